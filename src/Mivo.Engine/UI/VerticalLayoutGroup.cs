namespace Mivo.Engine;

/// <summary>Stacks its children top to bottom (a list).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}
