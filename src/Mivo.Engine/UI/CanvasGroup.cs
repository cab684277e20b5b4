namespace Mivo.Engine;

/// <summary>
/// Settings shared by everything below an object: the alpha multiplies down the hierarchy, and
/// a group that does not block raycasts or is not interactable passes that on to all its
/// descendants, unless a lower group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    public float Alpha = 1f;
    public bool Interactable = true;

    /// <summary>False lets the pointer through everything below (the hit list is walked again when it changes).</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            if (HasObject) Runtime.Ui.TreeVersion++;
        }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            if (HasObject) Runtime.Ui.TreeVersion++;
        }
    }

    /// <summary>The combined effect of the enabled groups on an object and its ancestors.</summary>
    public static void GetEffective(Transform from, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = from; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject._components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup { Enabled: true } g) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
    }
}
