/// <summary>
/// The cast: three characters a page with arrows and flicks, the selected character's profile with the high
/// scores of both parts, hearts and keys held, a lock panel that opens a locked character with a key, and the
/// chat and date play buttons (the date part once the chat part has been completed).
/// </summary>
public class DateStageSelectLayer : LayerBase
{
    /// <summary>
    /// The order is the slot number: entry i shows cast record DefaultStageNumber + i, and the same
    /// i goes to OnSelectCharacter and SetProfile.
    /// </summary>
    private static readonly string[] Slots = { "CharacterBox/chara_a", "CharacterBox/chara_b", "CharacterBox/chara_c" };

    /// <summary>
    /// Replaced in Initialize by the cast of the current gender. Until then it is empty, so
    /// RecordAt returns null for any index.
    /// </summary>
    public StageData[] stageDatas = Array.Empty<StageData>();
    /// <summary>[0] part not completed, [1] completed with 60 points or more, [2] completed below 60.</summary>
    public Sprite[] _heartSprites = Array.Empty<Sprite>();
    /// <summary>[0] a key is held, [1] no key.</summary>
    public Sprite[] _unlockSprites = Array.Empty<Sprite>();
    /// <summary>[0] chat playable, [1] chat locked, [2] date playable, [3] date locked.</summary>
    public Sprite[] _playButtonSprites = Array.Empty<Sprite>();

    private Text _heartText, _keyText, _profileName, _profileData, _profileComment, _scoreChat, _scoreDate, _profileKey;
    private Image _profileImage, _btnChat, _btnDate, _unlockBtn;
    private GameObject _profileBox, _lockBg, _leftButton, _rightButton;
    /// <summary>
    /// Children of "Progress" in layout order, gathered in Create; the index in this list is the
    /// page number that SetProgress draws.
    /// </summary>
    private readonly List<GameObject> _progressList = new();
    /// <summary>
    /// Entries to this screen since the count was last reset by ReviewPrompt; it lives in this
    /// object and is not stored.
    /// </summary>
    private int _reviewCount;

    /// <summary>
    /// Null while no manager exists. SetList, SetProfile, SetButton and SetProgress use it
    /// unchecked, so their callers test it first.
    /// </summary>
    private DateManager M => DateScreens.Manager;

    /// <summary>
    /// These three lookups give null for a missing child; the drawing helpers and the ?. calls then
    /// skip that element.
    /// </summary>
    private Text TextAt(string path) => transform.Find(path)?.gameObject.GetComponent<Text>();
    private Image ImageAt(string path) => transform.Find(path)?.gameObject.GetComponent<Image>();
    private GameObject At(string path) => transform.Find(path)?.gameObject;

    public override void Create()
    {
        base.Create();
        _heartText = TextAt("heart_text");
        _keyText = TextAt("key_text");
        _profileBox = At("ProfileBox");
        _profileImage = ImageAt("ProfileBox/image");
        _profileName = TextAt("ProfileBox/name");
        _profileData = TextAt("ProfileBox/data");
        _profileComment = TextAt("ProfileBox/comment");
        _scoreChat = TextAt("ProfileBox/score_chat");
        _scoreDate = TextAt("ProfileBox/score_date");
        _lockBg = At("ProfileBox/lock");
        _unlockBtn = ImageAt("ProfileBox/lock/btn_open");
        _profileKey = TextAt("ProfileBox/lock/key");
        _btnChat = ImageAt("ButtonBox/btn_chat");
        _btnDate = ImageAt("ButtonBox/btn_date");
        _leftButton = At("CharacterBox/left");
        _rightButton = At("CharacterBox/right");
        var dots = At("Progress");
        if (dots != null) foreach (var t in dots.transform) _progressList.Add(((Transform)t).gameObject);

        SetPointerClick("btn_setting", OnPointerClickBtnSetting);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("CharacterBox/left", () => { DateScreens.Sound("btn_click"); PrevPage(); });
        SetPointerClick("CharacterBox/right", () => { DateScreens.Sound("btn_click"); NextPage(); });
        for (var k = 0; k < Slots.Length; k++)
        {
            // A for loop shares one k among its closures, so without this copy each slot's handler
            // would see the final value, 3.
            var slot = k;
            SetPointerClick(Slots[k], () => OnSelectCharacter(slot));
        }
        SetPointerClick("ProfileBox/lock/btn_open", OnPointerClickBtnOpen);
        SetPointerClick("ButtonBox/btn_chat", OnPointerClickBtnChat);
        SetPointerClick("ButtonBox/btn_date", OnPointerClickBtnDate);
        // The page goes back to the first one here and not in Initialize, so re-entering the
        // screen keeps the page the player was on.
        if (M != null) M.DefaultStageNumber = 0;
    }

    public override void Initialize()
    {
        base.Initialize();
        var m = M;
        if (m == null) return;
        // Every entry clears the page flicks (LayerBase), so each visit hooks them again with the back button.
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, PrevPage, NextPage);
        // Switched off again by the back button and by StartPart, so flicks are enabled just for
        // the time the cast is shown.
        if (ModelManager.HasInstance) ModelManager.Instance.IsFlick = true;
        ReviewPrompt();
        _profileBox?.SetActive(false);
        _lockBg?.SetActive(false);
        // BeginPart set this when a part was started; until it is cleared, character taps are
        // ignored and no part can begin.
        m.IsPlaying = false;
        stageDatas = DateManager.Cast(m.CurrentGenderMode);
        DateScreens.SetText(_heartText, DateManager.GetHeart().ToString(System.Globalization.CultureInfo.InvariantCulture));
        DateScreens.SetText(_keyText, DateManager.GetKey().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Looks the index up again in the cast just loaded, because a change of gender puts
        // another character at that position. Out of range gives null, and the profile box then
        // stays hidden.
        m.SelectedStageData = RecordAt(m.CurrentStageNumber);
        SetList();
        // Must follow SetList, which turns the selection frames off. The remainder is the slot
        // within the page: with 3 a page, character 7 is in slot 1.
        if (m.SelectedStageData != null) SetProfile(m.CurrentStageNumber % DateManager.PageSize);
        SetButton(DateManager.IsOpen(m.SelectedStageData));
        SetProgress();
    }

    private void ReviewPrompt()
    {
        GameManager.UpdateReviewCount();
        // Counted before the checks below, so visits without a remote status or after a finished
        // review add to it as well.
        _reviewCount++;
        var status = RemoteDataManager.GetStatus();
        // The prompt is due once the count exceeds the remote limit: with ReviewCount 3, entries 1
        // to 3 return here and the fourth goes on.
        if (status == null || GameManager.IsReviewDone() || status.ReviewCount >= _reviewCount) return;
        if (UIManager.HasInstance && UIManager.Instance.GetDialog("ReviewDialog") is ReviewDialog review)
        {
            review.SetDefaultEvent(EditorSettingData.Load()?.REVIEW_DEFAULT_TEXT ?? "", false);
            UIManager.Instance.ShowDialog("ReviewDialog");
        }
        // Starts a new round even when no ReviewDialog was found to show.
        _reviewCount = 0;
    }

    /// <summary>
    /// Null stands for an empty slot. With 10 characters and a page starting at 9, slots 1 and 2
    /// ask for records 10 and 11 and are hidden.
    /// </summary>
    private StageData RecordAt(int k) => k >= 0 && k < stageDatas.Length ? stageDatas[k] : null;

    /// <summary>
    /// A sprite array that is too short yields null, which SetSprite ignores, so the image keeps
    /// the sprite it had.
    /// </summary>
    private static Sprite Pick(Sprite[] sprites, int k) => sprites != null && k >= 0 && k < sprites.Length ? sprites[k] : null;

    private static void SetSprite(Image image, Sprite sprite)
    {
        if (image != null && sprite != null) image.sprite = sprite;
    }

    private Sprite HeartFor(StageData r, int typeId)
    {
        // Completion is tested before the score, so an unfinished part shows sprite 0 whatever
        // high score is stored.
        if (!DateManager.GetClearedData(r.StageId, typeId)) return Pick(_heartSprites, 0);
        return Pick(_heartSprites, DateManager.GetHighScore(r.StageId, typeId) >= DateManager.RewardPoints ? 1 : 2);
    }

    /// <summary>Draws the three slots of the page.</summary>
    public void SetList()
    {
        var m = M;
        for (var i = 0; i < Slots.Length; i++)
        {
            var slot = At(Slots[i]);
            if (slot == null) continue;
            var r = RecordAt(m.DefaultStageNumber + i);
            slot.SetActive(r != null);
            if (r == null) continue;
            // Each redraw removes the frame, so a caller that wants the selected character framed
            // has to call SetProfile afterwards.
            slot.transform.Find("selected")?.gameObject.SetActive(false);
            // Stays on for locked characters too; "close" and "hearts" alone tell the two states
            // apart.
            slot.transform.Find("open")?.gameObject.SetActive(true);
            var open = DateManager.IsOpen(r);
            slot.transform.Find("close")?.gameObject.SetActive(!open);
            slot.transform.Find("hearts")?.gameObject.SetActive(open);
            DateScreens.ShowPicture(slot.transform.Find("Image")?.gameObject.GetComponent<Image>(), m.CharacterPicture(r));
            // The "heart_r" image stands for the chat part and "heart_b" for the date part.
            SetSprite(slot.transform.Find("hearts/heart_r")?.gameObject.GetComponent<Image>(), HeartFor(r, DateManager.ChatTypeId));
            SetSprite(slot.transform.Find("hearts/heart_b")?.gameObject.GetComponent<Image>(), HeartFor(r, DateManager.DateTypeId));
        }
    }

    /// <summary>The selected character's profile, framed on slot <paramref name="slot"/>.</summary>
    public void SetProfile(int slot)
    {
        var s = M.SelectedStageData;
        if (s == null) return;
        DateScreens.ShowPicture(_profileImage, M.CharacterPicture(s));
        DateScreens.SetText(_profileName, s.Name);
        DateScreens.SetText(_profileData, DateManager.ProfileText(s));
        DateScreens.SetText(_profileComment, s.Profile);
        _profileBox?.SetActive(true);
        _lockBg?.SetActive(false);
        // Clears the three frames first, so that at most one slot is framed after the next line.
        for (var i = 0; i < Slots.Length; i++) At(Slots[i] + "/selected")?.SetActive(false);
        // The clamp keeps an out-of-range slot number inside Slots.
        At(Slots[Math.Clamp(slot, 0, 2)] + "/selected")?.SetActive(true);
        DateScreens.SetText(_scoreChat, "ハイスコア " + DateManager.GetHighScore(s.StageId, DateManager.ChatTypeId));
        DateScreens.SetText(_scoreDate, "ハイスコア " + DateManager.GetHighScore(s.StageId, DateManager.DateTypeId));
    }

    /// <summary>Draws the play buttons as playable or locked, and the key button.</summary>
    public void SetButton(bool playable)
    {
        var s = M.SelectedStageData;
        if (playable)
        {
            SetSprite(_btnChat, Pick(_playButtonSprites, 0));
            // The date button looks playable only after the chat part is completed. These sprites
            // are just the look; the click handlers check playability themselves.
            SetSprite(_btnDate, Pick(_playButtonSprites, s != null && DateManager.GetClearedData(s.StageId, DateManager.ChatTypeId) ? 2 : 3));
        }
        else
        {
            SetSprite(_btnChat, Pick(_playButtonSprites, 1));
            SetSprite(_btnDate, Pick(_playButtonSprites, 3));
        }
        var keys = DateManager.GetKey();
        if (keys <= 0) SetSprite(_unlockBtn, Pick(_unlockSprites, 1));
        else
        {
            SetSprite(_unlockBtn, Pick(_unlockSprites, 0));
            // Previews the cost of opening, such as "3 → 2". Without a key the text is left
            // unchanged.
            DateScreens.SetText(_profileKey, keys + " → " + (keys - 1));
        }
    }

    /// <summary>Distance between two page dots.</summary>
    public const float DotSpacing = 40f;

    /// <summary>Page dots, one for each page the cast fills (the current one enlarged), and arrows.</summary>
    public void SetProgress()
    {
        var page = M.DefaultStageNumber / DateManager.PageSize;
        // Rounds up so that a partly filled page counts: 10 characters at 3 a page give (10 + 2) /
        // 3 = 4 pages. Records beyond CastSize add no page.
        var pages = (Math.Min(DateManager.CastSize, stageDatas.Length) + DateManager.PageSize - 1) / DateManager.PageSize;
        for (var i = 0; i < _progressList.Count; i++)
        {
            _progressList[i].SetActive(i < pages);
            var at = _progressList[i].transform.localPosition;
            // Centres the row on x = 0: four pages put the dots at -60, -20, 20 and 60. The 2f
            // matters, since integer division would shift rows with an even number of dots.
            _progressList[i].transform.localPosition = new Vector3(DotSpacing * (i - (pages - 1) / 2f), at.Y, at.Z);
            _progressList[i].transform.localScale = i == page ? new Vector3(1.5f, 1.5f, 1f) : Vector3.One;
        }
        _leftButton?.SetActive(M.DefaultStageNumber >= 3);
        // Needs a record after this page: with 10 characters the arrow shows at start 6 (9 < 10)
        // and disappears at start 9.
        _rightButton?.SetActive(M.DefaultStageNumber <= 26 && M.DefaultStageNumber + DateManager.PageSize < stageDatas.Length);
    }

    public void PrevPage()
    {
        var m = M;
        if (m == null || m.DefaultStageNumber <= 0) return;
        // Paging moves just the view; CurrentStageNumber and the profile on display stay with the
        // selected character.
        m.DefaultStageNumber -= DateManager.PageSize;
        SetList();
        SetProgress();
    }

    public void NextPage()
    {
        var m = M;
        // Stops at the smaller of CastSize and the loaded records, the same limit that SetProgress
        // uses for its page count.
        if (m == null || m.DefaultStageNumber + DateManager.PageSize >= Math.Min(DateManager.CastSize, stageDatas.Length)) return;
        m.DefaultStageNumber += DateManager.PageSize;
        SetList();
        SetProgress();
    }

    public void OnSelectCharacter(int slot)
    {
        DateScreens.Sound("btn_click");
        var m = M;
        // While a part is starting, the selection must not change, because the following screens
        // read the character from the manager.
        if (m == null || m.IsPlaying) return;
        var r = RecordAt(m.DefaultStageNumber + slot);
        if (r == null) return;
        m.CurrentStageNumber = m.DefaultStageNumber + slot;
        // A locked character is selected as well, since the open button unlocks whichever record
        // is held here.
        m.SelectedStageData = r;
        if (DateManager.IsOpen(r))
        {
            SetProfile(slot);
            SetButton(true);
        }
        else
        {
            _lockBg?.SetActive(true);
            SetButton(false);
        }
    }

    public void OnPointerClickBtnOpen()
    {
        DateScreens.Sound("btn_click");
        var m = M;
        // Nothing is opened or spent without a selected character and at least one key.
        if (m?.SelectedStageData == null || DateManager.GetKey() <= 0) return;
        DateManager.SetOpenedStage(m.SelectedStageData.StageId);
        DateManager.UseKey();
        _lockBg?.SetActive(false);
        // Has to come after UseKey, because SetButton reads the key count again for its sprite and
        // preview text.
        SetButton(true);
        DateScreens.SetText(_keyText, DateManager.GetKey().ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetProfile(m.CurrentStageNumber % DateManager.PageSize);
        SetList();
        // Needed after SetList, which redraws the slot as open but also switches its selection
        // frame off.
        SetProfile(m.CurrentStageNumber % DateManager.PageSize);
    }

    public void OnPointerClickBtnChat()
    {
        DateScreens.Sound("btn_click");
        var m = M;
        if (m == null || !DateManager.IsChatPlayable(m.SelectedStageData)) return;
        GoPlay(DateManager.DateType.Chat);
    }

    public void OnPointerClickBtnDate()
    {
        DateScreens.Sound("btn_click");
        var m = M;
        if (m == null || !DateManager.IsDatePlayable(m.SelectedStageData)) return;
        GoPlay(DateManager.DateType.Date);
    }

    private void GoPlay(DateManager.DateType part)
    {
        // BeginPart refuses while a part is already starting, so tapping again during the 0.3 s
        // fade does not queue a second switch.
        if (M.BeginPart(part)) DateScreens.StartPart(this, DateScreens.Start);
    }

    public void OnPointerClickBtnSetting() => DateScreens.ShowConfig();

    public void OnPointerClickBtnBack()
    {
        DateScreens.Sound("btn_click");
        // Flicks end before the cross-fade begins; Initialize enables them again on the next
        // visit.
        if (ModelManager.HasInstance) ModelManager.Instance.IsFlick = false;
        DateScreens.CrossFade(DateScreens.Top, false);
    }
}
