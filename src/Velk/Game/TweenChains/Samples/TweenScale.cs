using System.Numerics;
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Game.TweenChains;

/// <summary>How the scale steps reach their object: a factor of its scale combiner when there is one, else its own scale.</summary>
internal static class TweenScale
{
    public static void Init(Component owner, ref MultiScale? target, ref MultiScaleSize? scale)
    {
        if (!target.IsAlive())
        {
            target = owner.GetComponentInChildren<MultiScale>();
            // A factor of a combiner that is gone scales nothing.
            scale = null;
        }
        if (scale is null && target is not null) scale = target.AddNewScaleSize(1f);
    }

    public static void Apply(Transform transform, MultiScale? target, MultiScaleSize? scale, float v)
    {
        if (scale is not null && target.IsAlive()) scale.Size = v;
        else if (transform.LocalScale.X != v) transform.LocalScale = new Vector3(v, v, v);
    }
}
