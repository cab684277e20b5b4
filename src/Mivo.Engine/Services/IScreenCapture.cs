namespace Mivo.Engine;

/// <summary>Writes the frame on screen to a PNG file; supplied by the window host.</summary>
public interface IScreenCapture
{
    void Capture(string path);
}
