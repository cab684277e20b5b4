namespace Velk.Tech.ScreenControl;

/// <summary>How a linked screen follows the layer it watches.</summary>
public enum ScreenLinkType
{
    /// <summary>Any switch that touches the watched layer closes the linked screen.</summary>
    linkedToAny = 0,

    /// <summary>The linked screen closes once nothing is open on the watched layer any more.</summary>
    linkedToAll = 1,

    /// <summary>As <see cref="linkedToAll"/>, and it also opens with the first screen of the watched layer.</summary>
    linkedToAllAutoOpen = 2,
}
