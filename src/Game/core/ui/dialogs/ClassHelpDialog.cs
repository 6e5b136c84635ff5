/// <summary>
/// The rank help of the stage lists, registered as "ClassHelpDialog". Its reset, paid with a rewarded video,
/// opens every cleared stage again and puts the rank points back to the start value.
/// </summary>
public class ClassHelpDialog : DialogBase
{
    public const string StageSelectLayerName = "DavarStageSelectLayer";

    private bool _bound;

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", () => Hide(true));
        SetPointerClick("btn_batu", () => Hide(true));
        SetPointerClick("btn_reset", OnPointerClickBtnReset);
    }

    public void OnPointerClickBtnReset()
    {
        var ads = AdvertisingFacade.Current;
        if (!ads.IsRewardedMovieReady())
        {
            DialogSupport.ShowNoVideoMessage();
            return;
        }
        ads.ShowReward(ResetProgress);
    }

    /// <summary>The reward: cleared stages open again, the rank points back to the start, the Davar stage list.</summary>
    public void ResetProgress()
    {
        var game = DialogSupport.Game;
        if (game != null)
        {
            foreach (var record in game.levelSaveDataList)
                if (record != null && record.status == LevelSaveData.StatusCleared) record.status = LevelSaveData.StatusOpen;
            game.Save();
        }
        if (DavarManager.HasInstance)
        {
            var davar = DavarManager.Instance;
            davar.ClassPoint = davar.initPoint;
            davar.SetClass(false);
        }
        Hide(true);
        if (!LayerManager.HasInstance) return;
        // Builds whose stage list has another name show the list the dialog was opened from, entered again.
        var layers = LayerManager.Instance;
        layers.SetLayer(layers.IsRegistered(StageSelectLayerName) ? StageSelectLayerName : layers.LayerNanme);
    }
}
