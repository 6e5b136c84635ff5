/// <summary>
/// The diagnosis title screen: the generic title (start, privacy policy, music, store page, opening) whose start
/// leads to the diagnosis list, plus "btn_profile" to the profile of results.
/// </summary>
public class ShindanTopLayer : TopLayer
{
    public ShindanTopLayer() => _startLayer = ShindanScreens.StageSelect;

    public override void Create()
    {
        base.Create();
        if (transform.Find("btn_profile") != null) SetPointerUp("btn_profile", OnPointerBtnProfile);
    }

    public void OnPointerBtnProfile()
    {
        var game = ShindanScreens.Game;
        if (game == null || !game.LoadDone) return;
        ShindanScreens.Click();
        ShindanScreens.SetNow(ShindanScreens.Profile);
    }

    /// <summary>Shares the build's share text without a picture.</summary>
    public void OnPointerBtnShare()
    {
        Debug.Log("シェアボタンが押された時の処理.");
        ScreenKit.ShareBuildText();
    }

    /// <summary>The list button opens the generic stage list.</summary>
    protected override string ListScreen => GenericScreens.StageSelect;

    public void OnPointerBtnOpening()
    {
        var game = ShindanScreens.Game;
        if (game == null || !game.LoadDone) return;
        ShowOpening();
    }
}
