namespace Mivo.Engine;

/// <summary>Lines its children up left to right (a row of answer buttons).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}
