using Mivo.Engine;

namespace Mivo.Game;

/// <summary>Lets an animation hide the object it plays on when it ends, so it can be shown again later.</summary>
public class AnimationEnd : Behaviour
{
    public void DestroySelf() => SceneObject.SetActive(false);
}
