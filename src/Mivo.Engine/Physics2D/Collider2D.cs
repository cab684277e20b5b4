namespace Mivo.Engine;

/// <summary>Base of the 2D trigger shapes; contacts between them reach the behaviours of both objects.</summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger = true;
}
