/// <summary>
/// The chrome of a quiz play screen, found in one place under the names its layouts give: the cover "Cover", the
/// stage picture "StageImage", the title plate "Title" with its text "Title/txt_title", the case label "StageText",
/// the counter "stage_clear/clear_text" and the hint badge's count "btn_hint/badge/Text". A child a layout lacks
/// is null, and every step below passes it over.
/// </summary>
public sealed record PlayChrome(Image Cover, Image Picture, Image TitlePlate, Text TitleText, Text CaseLabel, Text Counter,
    Text BadgeCount)
{
    public static PlayChrome Find(Transform screen) => new(
        ScreenKit.Find<Image>(screen, "Cover"),
        ScreenKit.Find<Image>(screen, "StageImage"),
        ScreenKit.Find<Image>(screen, "Title"),
        ScreenKit.Find<Text>(screen, "Title/txt_title"),
        ScreenKit.Find<Text>(screen, "StageText"),
        ScreenKit.Find<Text>(screen, "stage_clear/clear_text"),
        ScreenKit.Find<Text>(screen, "btn_hint/badge/Text"));

    /// <summary>Where every entry starts: the cover clear and switched off, the title plate, its text and the case
    /// label hidden, the label back at its own scale.</summary>
    public void ResetForEntry()
    {
        PlayLayerBase.ClearCover(Cover);
        DialogSupport.SetActive(TitlePlate?.gameObject, false);
        DialogSupport.SetActive(TitleText?.gameObject, false);
        DialogSupport.SetActive(CaseLabel?.gameObject, false);
        if (CaseLabel != null) CaseLabel.transform.localScale = Vector3.One;
    }

    /// <summary>The case label shows "CASE n" for the selected stage (<see cref="CaseText"/>).</summary>
    public void ShowCase(GameManager game) => ScreenKit.SetText(CaseLabel, CaseText(game.SelectStageName, game.SelectStageNumber));

    /// <summary>"CASE n" for the stage name (the stage index as decimal text); the index itself when that is not a number.</summary>
    public static string CaseText(string selectStageName, int selectStageNumber)
    {
        var index = int.TryParse(selectStageName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : selectStageNumber;
        return "CASE " + (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The badge shows the hints left.</summary>
    public void ShowHintsLeft() =>
        ScreenKit.SetText(BadgeCount, GameManager.GetBadgeCount().ToString(CultureInfo.InvariantCulture));

    /// <summary>The effect title over the stage picture, played at <paramref name="playScale"/>, with this chrome's
    /// plate, text and case label; <paramref name="touchBlock"/> takes the taps while it plays.</summary>
    public EffectTitle EffectTitle(Vector3 playScale, GameObject touchBlock = null) => new()
    {
        Picture = Picture?.transform,
        Shade = Picture,
        PlayScale = playScale,
        Plate = TitlePlate?.gameObject,
        CaseText = CaseLabel?.gameObject,
        TitleText = TitleText,
        TouchBlock = touchBlock,
    };
}
