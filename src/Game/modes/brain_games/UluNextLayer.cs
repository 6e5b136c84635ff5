using System.Globalization;
using Engine;

/// <summary>
/// The answer screen: shows the revealed picture and its explanation, records the question as cleared, moves the
/// selection and the progress frontier on, and sends the once-only attribution event. Every few presses of "next"
/// or "list" a rewarded video is asked for before the player may go on.
/// </summary>
public class UluNextLayer : LayerBase
{
    public string _titleText = "第{0}問";
    public bool _useIllust = true;

    private GameObject _answerObj;
    private Image _answerImage;
    private Text _answerText;
    private Text _title;
    private ScrollRect _textScroll;
    private string _shareText = "";
    private bool _rewardPending;

    public string ShareText => _shareText;

    private static GameManager Game => UluScreens.Game;

    public override void Create()
    {
        base.Create();
        _answerObj = transform.Find("answerImage")?.gameObject;
        _answerImage = _answerObj?.GetComponent<Image>();
        _answerText = transform.Find("explane/Text")?.gameObject.GetComponent<Text>();
        _title = transform.Find("title")?.gameObject.GetComponent<Text>();
        _textScroll = transform.Find("explane")?.gameObject.GetComponent<ScrollRect>();
        if (IsUI("btn_next")) SetPointerClick("btn_next", OnPointerClickBtnNext);
        if (IsUI("btn_share")) SetPointerClick("btn_share", OnPointerClickBtnShare);
        if (IsUI("btn_list")) SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        _rewardPending = false;
        var game = Game;
        if (game == null) return;
        var table = RemoteDataManager.GetData();
        var stage = UluScreens.StageAt(table, game.SelectStageNumber);
        SetAnswerData(stage);
        Debug.Log(game.SelectStageNumber.ToString(CultureInfo.InvariantCulture));

        if (game.LastCompletedStage == game.SelectStageNumber && game.LastCompletedSection == game.CurrentSection)
            game.LastCompletedSection += 1;
        var share = EditorSettingData.Load()?.SHARE_TEXT ?? "";
        try { _shareText = string.Format(CultureInfo.InvariantCulture, share, stage.StageName, game.CurrentSection + 1); }
        catch (FormatException) { _shareText = share; }

        GameManager.SetClearedStage(game.SelectStageNumber, game.CurrentSection);
        game.AddClearCount(game.SelectStageNumber, game.CurrentSection);
        if (game.CurrentSection + 1 < stage.Section.Count) game.CurrentSection += 1;
        else
        {
            game.SelectStageNumber += 1;
            game.SelectStageName = game.SelectStageNumber.ToString(CultureInfo.InvariantCulture);
            game.CurrentSection = 0;
            game.LevelCompleted(game.SelectStageNumber - 1);
        }
        game.SaveLastStage();
        game.SaveLastSection();
        game.Save();
        Debug.Log(game.LastCompletedSection.ToString(CultureInfo.InvariantCulture));
        ScrollToTop();
        CheckTenjin(stage);
    }

    private void ScrollToTop()
    {
        if (_textScroll != null) _textScroll.verticalNormalizedPosition = 1f;
    }

    private void SetAnswerData(StageData stage)
    {
        var game = Game;
        if (_title != null)
        {
            int.TryParse(game.SelectStageName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n);
            _title.text = PlayLayerBase.FormatStageNumber(_titleText, n + 1);
        }
        if (stage.Section == null || stage.Section.Count == 0)
            throw new InvalidOperationException($"### UluNextLayer: stage {stage.StageId} has no questions.");
        string text, picture;
        if (game.CurrentSection == -1)
        {
            var dummy = RemoteDataManager.GetRemoteData()?.dummy;
            text = dummy != null && game.SelectStageNumber < dummy.Length ? dummy[game.SelectStageNumber].Comment : "";
            picture = "dummy";
        }
        else
        {
            var section = UluScreens.SectionAt(stage, game.CurrentSection);
            text = section.Answer ?? "";
            picture = UluScreens.PictureName(section.AnswerImage);
        }
        if (_answerText != null) _answerText.text = text;
        ScrollToTop();
        _answerObj?.SetActive(true);
        UluScreens.ShowPicture(_answerImage, "illust/answer/" + picture);
    }

    private static void CheckTenjin(StageData stage)
    {
        var game = Game;
        if (stage.Section == null || game.CurrentSection < 0 || game.CurrentSection >= stage.Section.Count) return;
        var id = stage.Section[game.CurrentSection].AnalyticsID;
        var status = RemoteDataManager.GetStatus();
        Debug.Log("### Tenjin Ready");
        Debug.Log("### Tenjin TurnID :" + id.ToString(CultureInfo.InvariantCulture) + " Tenjin Stage Id : " + (status?.TenjinStageId ?? 0).ToString(CultureInfo.InvariantCulture));
        if (status != null && (int)status.TenjinStageId == id)
        {
            Debug.Log("### Tenjin Same ID");
            var key = TenjinCheck.MarkerKey(id);
            if (PlayerPrefs.GetInt(key) == 0)
            {
                Debug.Log("### Tenjin Not Saved");
                Kelo.Core.Bridge.KeloTenjin.Current?.SendEvent(id.ToString(CultureInfo.InvariantCulture));
                PlayerPrefs.SetInt(key, 1);
                PlayerPrefs.Save();
                Debug.Log("### Tenjin Sended = " + key);
            }
        }
        Debug.Log("### Tenjin Done");
    }

    public void OnPointerClickBtnNext()
    {
        Debug.Log("LevelCompleted");
        UluScreens.Sound("btn_click");
        CheckReward(true);
    }

    public void OnPointerClickBtnShare()
    {
        UluScreens.Sound("btn_click");
        if (ShareManager.HasInstance) ShareManager.Instance.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        UluScreens.Sound("btn_click");
        CheckReward(false);
    }

    /// <summary>The gate texts in the device language: yes, no and close labels and the two questions.</summary>
    public static (string Yes, string No, string Close, string Next, string List) GateTexts(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => ("OK", "NO", "Close",
            "동영상을 시청하면\n다음 스테이지를\n플레이할 수 있습니다.\n동영상을 보시겠습니까?",
            "동영상을 시청하면\n스테이지 리스트 화면으로\n이동 할 수 있습니다.\n동영상을 보시겠습니까?"),
        SystemLanguage.Japanese => ("はい", "いいえ", "閉じる",
            "動画を再生すると\n次のステージへ\n進む事ができます。\n動画をみますか?",
            "動画を再生すると\nステージ一覧へ\n進む事ができます。\n動画をみますか?"),
        SystemLanguage.English => ("Yes", "No", "Close",
            "After watching the video\nyou can play\nthe next stage.\nWould you like to see the video?",
            "If you watch the video,\nYou can go to the stage list screen\n.\nWould you like to see the video?"),
        _ => ("OK", "NO", "Close", "觀看一段廣告就能進入下一關。是否觀看?", "觀看一段廣告就能進入關卡選擇界面。是否觀看?"),
    };

    private void CheckReward(bool towardsNext)
    {
        var ads = AdvertisingManager.HasInstance ? AdvertisingManager.Instance : null;
        if (ads != null) ads.RewardCount += 1;
        var status = RemoteDataManager.GetStatus();
        var facade = AdvertisingFacade.Current;
        if (ads != null && status != null && ads.RewardCount >= status.RewardCount && facade.IsRewardedMovieReady() && DialogManager.Instance != null)
        {
            var t = GateTexts(Application.systemLanguage);
            DialogManager.Instance.SetLabel(t.Yes, t.No, t.Close);
            DialogManager.Instance.ShowSelectDialog(towardsNext ? t.Next : t.List, yes =>
            {
                if (!yes) return;
                ads.RewardCount = 0;
                _rewardPending = true;
                facade.ShowReward(() =>
                {
                    if (!_rewardPending) return;
                    _rewardPending = false;
                    Continue(towardsNext);
                });
            });
            return;
        }
        Continue(towardsNext);
    }

    private void Continue(bool towardsNext)
    {
        if (towardsNext) DoNextStage();
        else UluScreens.Change(UluScreens.StageSelect, true);
    }

    public void DoNextStage()
    {
        var game = Game;
        if (game == null) return;
        game.IsNext = true;
        game.IsRetry = false;
        if (game.SelectStageNumber == (RemoteDataManager.GetData()?.Length ?? 0))
        {
            Debug.Log("check");
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
            game.SelectStageNumber = 0;
            game.SelectStageName = "0";
            game.SaveLastStage();
            game.SaveLastSection();
            game.Save();
            UluScreens.Change(UluScreens.StageSelect, true);
            return;
        }
        UluScreens.Layers?.PreInitialize(UluScreens.Play);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            game.IsRetry = false;
            UluScreens.Change(UluScreens.Play, true);
        }));
    }
}
