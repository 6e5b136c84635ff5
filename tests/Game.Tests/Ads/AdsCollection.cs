/// <summary>Advert tests share the stand-in networks, the preferences and the clock, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsCollection
{
    public const string Name = "Ads";
}
