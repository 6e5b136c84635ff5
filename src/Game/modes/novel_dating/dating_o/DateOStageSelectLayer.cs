/// <summary>
/// The second dating mode's cast: every character on one screen (object i for record i of the stage table, named
/// "1" to "N" under "CharacterBox"), a lock cover on each locked one and two hearts for its parts; the selected
/// character's profile with the high scores of both parts; the chat and date play buttons; the hearts held out of
/// 40. A locked character shows its profile with the buttons locked; only a result opens it.
/// </summary>
public class DateOStageSelectLayer : LayerBase
{
    public List<GameObject> _characters = new();
    /// <summary>[0] button heart before 60, [1] chat button heart, [2] date button heart, [3] cast heart before 60,
    /// [4] cast chat heart, [5] cast date heart.</summary>
    public Sprite[] _heartSprites = Array.Empty<Sprite>();
    /// <summary>[0] chat playable, [1] chat locked, [2] date playable, [3] date locked.</summary>
    public Sprite[] _playButtonSprites = Array.Empty<Sprite>();

    private Text _heartText, _profileName, _profileComment, _scoreChat, _scoreDate;
    private Image _profileImage, _btnChat, _btnDate, _btnChatHeart, _btnDateHeart;
    private GameObject _profileBox;

    private static DateOriginalManager M => DateOScreens.Manager;

    public override void Create()
    {
        base.Create();
        var box = transform.Find("CharacterBox");
        if ((_characters == null || _characters.Count == 0) && box != null)
            _characters = box.Cast<Transform>().Select(t => t.gameObject).ToList();
        for (var i = 0; i < _characters.Count; i++)
        {
            _characters[i].name = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var n = i + 1;
            SetPointerClick(_characters[i], () => OnSelectCharacter(n));
        }
        _heartText = ScreenKit.Find<Text>(transform, "frame_heart/heart_text");
        _profileBox = transform.Find("ProfileBox")?.gameObject;
        _profileImage = ScreenKit.Find<Image>(transform, "ProfileBox/image");
        _profileName = ScreenKit.Find<Text>(transform, "ProfileBox/name");
        _profileComment = ScreenKit.Find<Text>(transform, "ProfileBox/comment");
        _scoreChat = ScreenKit.Find<Text>(transform, "ProfileBox/score_chat");
        _scoreDate = ScreenKit.Find<Text>(transform, "ProfileBox/score_date");
        _btnChat = ScreenKit.Find<Image>(transform, "ProfileBox/ButtonBox/btn_chat");
        _btnDate = ScreenKit.Find<Image>(transform, "ProfileBox/ButtonBox/btn_date");
        _btnChatHeart = ScreenKit.Find<Image>(transform, "ProfileBox/ButtonBox/btn_chat/heart_r");
        _btnDateHeart = ScreenKit.Find<Image>(transform, "ProfileBox/ButtonBox/btn_date/heart_b");
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClickIfPresent("btn_setting", OnPointerClickBtnSetting);
        SetPointerClick("ProfileBox/ButtonBox/btn_chat", OnPointerClickBtnChat);
        SetPointerClick("ProfileBox/ButtonBox/btn_date", OnPointerClickBtnDate);
    }

    private static StageData[] Table() => ScreenKit.Stages();

    public override void Initialize()
    {
        base.Initialize();
        GameManager.UpdateReviewCount();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        _profileBox?.SetActive(true);
        var m = M;
        if (m == null) return;
        m.IsPlaying = false;
        var table = Table();
        ScreenKit.SetText(_heartText, DateOScreens.HeartText(DateManager.GetHeart(), table));
        if (table.Length < _characters.Count)
            Debug.LogError($"### DateOStageSelectLayer: the stage table has {table.Length} records for {_characters.Count} characters; the others are hidden.");
        var first = DateScreens.Game?.LastCompletedStage ?? 0;
        if (first < 0 || first >= table.Length) first = 0;
        m.SelectedStageData = table.Length > 0 ? table[first] : null;
        m.CurrentStageNumber = first + 1;
        if (DateScreens.Game != null) DateScreens.Game.SelectStageNumber = first;
        SetList();
        SetProfile();
        SetButton(DateManager.IsOpen(m.SelectedStageData));
    }

    private static Sprite Pick(Sprite[] sprites, int k) => sprites != null && k >= 0 && k < sprites.Length ? sprites[k] : null;

    private static void SetSprite(Image image, Sprite sprite)
    {
        if (image != null && sprite != null) image.sprite = sprite;
    }

    /// <summary>Lock covers and part hearts of the whole cast.</summary>
    public void SetList()
    {
        var table = Table();
        for (var i = 0; i < _characters.Count; i++)
        {
            var o = _characters[i];
            var r = i < table.Length ? table[i] : null;
            o.SetActive(r != null);
            if (r == null) continue;
            DateScreens.ShowPicture(ScreenKit.Find<Image>(o.transform, "Image"), DateOScreens.BasePicture(r));
            o.transform.Find("close")?.gameObject.SetActive(!DateManager.IsOpen(r));
            o.transform.Find("hearts/heart_r")?.gameObject.SetActive(true);
            o.transform.Find("hearts/heart_b")?.gameObject.SetActive(true);
            SetSprite(ScreenKit.Find<Image>(o.transform, "hearts/heart_r"), Pick(_heartSprites, DateOScreens.WonPart(r, DateManager.ChatTypeId) ? 4 : 3));
            SetSprite(ScreenKit.Find<Image>(o.transform, "hearts/heart_b"), Pick(_heartSprites, DateOScreens.WonPart(r, DateManager.DateTypeId) ? 5 : 3));
            o.transform.Find("selected")?.gameObject.SetActive(i + 1 == M.CurrentStageNumber);
        }
    }

    /// <summary>The selected character's picture, name, comment and high scores.</summary>
    public void SetProfile()
    {
        var s = M.SelectedStageData;
        if (s == null) return;
        DateScreens.ShowPicture(_profileImage, DateOScreens.BasePicture(s));
        ScreenKit.SetText(_profileName, s.Name);
        ScreenKit.SetText(_profileComment, s.Profile);
        ScreenKit.SetText(_scoreChat, DateOScreens.ScoreText(DateManager.GetHighScore(s.StageId, DateManager.ChatTypeId)));
        ScreenKit.SetText(_scoreDate, DateOScreens.ScoreText(DateManager.GetHighScore(s.StageId, DateManager.DateTypeId)));
        _profileBox?.SetActive(true);
    }

    /// <summary>The play buttons drawn playable (the date part once the chat part is completed) or locked, with
    /// the hearts of parts won with 60 points or more.</summary>
    public void SetButton(bool playable)
    {
        var s = M.SelectedStageData;
        SetSprite(_btnChat, Pick(_playButtonSprites, playable ? 0 : 1));
        SetSprite(_btnDate, Pick(_playButtonSprites, playable && DateManager.IsDatePlayable(s) ? 2 : 3));
        SetSprite(_btnChatHeart, Pick(_heartSprites, DateOScreens.WonPart(s, DateManager.ChatTypeId) ? 1 : 0));
        SetSprite(_btnDateHeart, Pick(_heartSprites, DateOScreens.WonPart(s, DateManager.DateTypeId) ? 2 : 0));
    }

    /// <summary>Character <paramref name="n"/> (from 1): its profile, and the buttons as its lock allows.</summary>
    public void OnSelectCharacter(int n)
    {
        DateScreens.Sound("btn_click");
        var m = M;
        var table = Table();
        if (m == null || n < 1 || n > table.Length) return;
        m.CurrentStageNumber = n;
        if (DateScreens.Game != null) DateScreens.Game.SelectStageNumber = n - 1;
        m.SelectedStageData = table[n - 1];
        SetProfile();
        SetButton(DateManager.IsOpen(m.SelectedStageData));
        SetList();
    }

    public void OnPointerClickBtnChat()
    {
        DateScreens.Sound("btn_click");
        var m = M;
        if (m != null && DateManager.IsChatPlayable(m.SelectedStageData)) GoPlay(DateOriginalManager.DateType.Chat);
    }

    public void OnPointerClickBtnDate()
    {
        DateScreens.Sound("btn_click");
        var m = M;
        if (m != null && DateManager.IsDatePlayable(m.SelectedStageData)) GoPlay(DateOriginalManager.DateType.Date);
    }

    private void GoPlay(DateOriginalManager.DateType part)
    {
        var m = M;
        if (!m.BeginPart(part)) return;
        m.StageScore = 0;
        if (DateScreens.Game != null) DateScreens.Game.CurrentSection = 0;
        DateScreens.StartPart(this, DateOScreens.Play);
    }

    public void OnPointerClickBtnSetting() => DateScreens.ShowConfig();

    public void OnPointerClickBtnBack()
    {
        DateScreens.Sound("btn_click");
        // The title has no header bar.
        DateScreens.CrossFade(DateOScreens.Top, false);
    }
}
