namespace Mivo.Engine;

/// <summary>A widget that draws something of its own after its children (the caret of an input field).</summary>
internal interface IUiOverlay
{
    void EmitOverlay(DrawList list, float alpha);
}
