/*
 * Tells a TweenChain whether its members run one by one or together.
 */
namespace Velk.Game.TweenChains;

public enum TweenChainType
{
    sequential = 0,
    parallel = 1,
}
