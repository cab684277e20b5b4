using Microsoft.Xna.Framework.Graphics;
using Mivo.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mivo.Desktop.Rendering;

/// <summary>Draws the engine's canvases into the window.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _assets;

    public SceneRenderer(GraphicsDevice device, string assetFolder)
    {
        _device = device;
        _assets = assetFolder;
    }

    public void ConnectAudio(bool deviceOpen)
    {
        _ = deviceOpen;
    }

    public void Draw(Runtime runtime)
    {
        _ = runtime;
        _ = _assets;
        _device.Clear(new XnaColor(255, 244, 222));
    }

    public void Dispose()
    {
    }
}
