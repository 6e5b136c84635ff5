using Ads.StandIns;

/// <summary>
/// Opens the share sheet one second after it is asked, with the text, the store link and optionally the picture
/// "/image.png" of the data folder; a failed attempt is made once more, then once without the link.
/// </summary>
public class ShareManager : SceneSingleton<ShareManager>
{
    public const string DefaultText = "あなたのレビューで事件は早期解決する";
    public const float Delay = 1f;

    /// <summary>The short store link that follows the default text (a setting of the build).</summary>
    public string ShortStoreLink = "";

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<SharePanelView>() == null) gameObject.AddComponent<SharePanelView>();
    }

    public void Share(string message, bool screenshot) => StartCoroutine(_Share(message, screenshot));

    public IEnumerator _Share(string message, bool screenshot)
    {
        var picture = Application.persistentDataPath + "/image.png";
        var text = message ?? DefaultText + " " + ShortStoreLink;
        var link = AdsServices.MainStatus()?.ShareLink;
        yield return new WaitForSeconds(Delay);
        if (TryShare(text, link, screenshot ? picture : null)) yield break;
        if (TryShare(text, link, screenshot ? picture : null)) yield break;
        if (!TryShare(text, null, screenshot ? picture : null))
            Debug.LogWarning("### Share: the share sheet could not be opened");
    }

    private static bool TryShare(string text, string link, string picture)
    {
        try
        {
            ShareSheet.Share(text, link, picture);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning("### Share failed: " + e.Message);
            return false;
        }
    }
}
