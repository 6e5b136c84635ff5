/// <summary>What the network adapters need of the advert manager that owns them.</summary>
public interface IAdvertHost
{
    /// <summary>Runs the callback after the delay, on the game clock (the adapters' retries and reloads).</summary>
    void DelayPlay(Action callback, float delay);
    bool IsMaxDebugMode { get; set; }
    bool IsAdmobDebugMode { get; }
    AdNetworkSettings Settings { get; }
}
