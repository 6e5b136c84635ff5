namespace Kelo.LayerUtility.LayerBase
{
    /// <summary>The bottom advert of a screen.</summary>
    public enum BottomAdvertisement
    {
        NONE = 0,
        RECTANGLE = 1,
        BANNER = 2,
    }

    /// <summary>What an entry of a screen counts towards.</summary>
    public enum TrapAdvertisment
    {
        NONE = 0,
        RECTANGLE = 1,
        INTERSTITIAL = 2,
        RECTANGLE_AND_INTERSTITIAL = 3,
    }
}
