using System.Numerics;
using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

/// <summary>
/// Lets several animations scale one object at once: each adds its own factor and the object's
/// uniform scale is their product. The object's own scale at creation is the first factor.
/// </summary>
public class MultiScale : Behaviour
{
    public List<MultiScaleSize>? sizes;

    protected override void Awake()
    {
        sizes = new List<MultiScaleSize>();
        AddNewScaleSize(Transform.LocalScale.X);
    }

    public MultiScaleSize AddNewScaleSize(float scale = 1f)
    {
        sizes ??= new List<MultiScaleSize>();
        var size = new MultiScaleSize { Size = scale };
        sizes.Add(size);
        return size;
    }

    /// <summary>A record that is not one of this object's factors is ignored.</summary>
    public void RemoveScaleSize(MultiScaleSize size) => sizes?.Remove(size);

    protected override void Update()
    {
        float p = 1f;
        if (sizes is not null)
            for (int i = 0; i < sizes.Count; i++) p *= sizes[i].Size;
        if (Transform.LocalScale.X != p) Transform.LocalScale = new Vector3(p, p, p);
    }
}
