using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

/// <summary>Caps the frame rate when it is created, sparing battery on devices that could draw faster.</summary>
public class FrameRateLimiter : Behaviour
{
    public int TargetFrameRate = 30;

    protected override void Awake() => Application.TargetFrameRate = TargetFrameRate;
}
