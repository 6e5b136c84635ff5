/// <summary>
/// The result screen after a case's last question (the selection already points at the following case): the
/// finished case's result picture and text. "btn_next" goes on to the next case, or to the stage list after the
/// last case.
/// </summary>
public class DavarResultLayer : DavarAnswerLayerBase
{
    public const string ResultFolder = "illust/result/";
    public const string ReviewPicture = "dummy";

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        stage = ScreenKit.StageAt(game.SelectStageNumber);
        var finished = ScreenKit.StageAt(game.SelectStageNumber - 1);
        SetResult(game, finished);
        // After the last case the selection points past the table: the share names the case just finished.
        var named = stage ?? finished;
        _shareText = ScreenKit.ShareText(named?.StageName, stage != null ? game.CurrentSection : Math.Max(0, (finished?.Section?.Count ?? 1) - 1));
        ScreenKit.ScrollToTop(_textScroll);
        RefreshRank();
    }

    private void SetResult(GameManager game, StageData finished)
    {
        SetTitle(game.SelectStageName);
        string picture;
        if (game.CurrentSection == -1)
        {
            var dummy = RemoteDataManager.remoteData?.dummy;
            var record = dummy != null && game.SelectStageNumber >= 0 && game.SelectStageNumber < dummy.Length ? dummy[game.SelectStageNumber] : null;
            ScreenKit.SetText(_answerText, record?.Comment);
            picture = ReviewPicture;
        }
        else
        {
            var last = finished?.Section != null && finished.Section.Count > 0 ? finished.Section[^1] : null;
            if (last == null)
            {
                Debug.LogError($"### {GetType().Name}: stage {game.SelectStageNumber - 1} has no last question to show.");
                return;
            }
            ScreenKit.SetText(_answerText, last.ResultText);
            picture = ScreenKit.PictureName(last.ResultImage);
        }
        ScreenKit.ScrollToTop(_textScroll);
        if (_answerImage != null)
        {
            _answerImage.gameObject.SetActive(true);
            _answerImage.sprite = ScreenKit.LoadSprite(ResultFolder + picture);
        }
    }

    public override void OnPointerClickBtnNext()
    {
        var game = MoveOnOnce();
        if (game == null) return;
        ScreenKit.ContinueAfterAnswer(this, StageSelectScreen, PlayScreen);
    }
}
