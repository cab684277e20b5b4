/*
 * Names the curves Easing.Evaluate switches on; Linear has no case there and takes the default.
 */
namespace Mivo.Engine;

public enum Ease
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    InSine = 4,
    OutSine = 5,
    InOutSine = 6,
    InCubic = 7,
    OutCubic = 8,
    InOutCubic = 9,
    InBack = 10,
    OutBack = 11,
    InOutBack = 12,
    OutElastic = 13,
    OutBounce = 14,
}
