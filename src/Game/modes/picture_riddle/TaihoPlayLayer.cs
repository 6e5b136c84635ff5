using Kelo.LayerUtility.PlayLayer;

/// <summary>
/// The play screen of the Taiho mode: one picture that hides several targets, one per section of the stage. A tap
/// is tested against every target; a find shows the target's after picture and its found icon, and the picture is
/// cleared when every target is found (or, with the multi-answer switch off, every find goes through the clear
/// screen, which brings the player back to the same picture until all are found). Entered by name with the
/// selection and one of <see cref="GameManager.IsNext"/> / <see cref="GameManager.IsRetry"/> set by the caller.
/// </summary>
public class TaihoPlayLayer : TapPicturePlayLayer
{
    /// <summary>Picture height the debug rectangles are placed from.</summary>
    public const int DebugPictureHeight = 756;
    /// <summary>Widest a found ring is stretched, as width to height or height to width.</summary>
    public const float MaxRingAspect = 1.4f;

    // ---- targets ----

    /// <summary>One overlay per target, by position in the section list.</summary>
    public List<Image> _stageImageList = new();
    /// <summary>One debug rectangle per target, by position in the section list.</summary>
    public List<Image> _answerImageList = new();
    /// <summary>One found icon per target, by section id − 1.</summary>
    public GameObject[] _correctIconList = Array.Empty<GameObject>();
    public List<GameObject> _stageImageObjList = new();
    /// <summary>Extra size, in canvas units, of a drawn found ring around its target.</summary>
    public float _foundRingMargin = 24f;

    // ---- state ----

    private readonly TaihoTargets _targets = new();
    /// <summary>An outcome screen is on its way (a miss, or a find that leaves the picture): later taps of this
    /// entry would only race it, so they are ignored until the next entry.</summary>
    private bool _outcomePending;
    private Sprite[] _overlayPictures = Array.Empty<Sprite>();
    private Kelo.Network.NetworkFunction _network;

    public TaihoTargets Targets => _targets;
    public IReadOnlyList<int> _correctSectionIdList => _targets.Found;
    public bool OutcomePending => _outcomePending;

    private static TaihoManager Taiho => TaihoManager.HasInstance ? TaihoManager.Instance : null;
    private static bool MultiAnswerMode => Taiho == null || Taiho.UseMultiAnswerMode;
    private static bool IsReview => GameManager.GetStatusData()?.IsReview == 1;
    private int TargetCount => _stage?.Section?.Count ?? 0;

    protected override PlayRoutes Routes { get; } = new(TaihoScreens.Play, TaihoScreens.Clear, TaihoScreens.Miss, TaihoScreens.StageSelect, TaihoScreens.Top);
    protected override bool CommicEffect => Taiho != null && Taiho.commicEffect;
    protected override DavarCountdownFormat TimerMode => Taiho != null ? (DavarCountdownFormat)(int)Taiho.timer : DavarCountdownFormat.None;
    protected override int TimerSeconds => Taiho != null ? Taiho.time : 0;
    protected override bool UsePlayQuestionView => Taiho != null && Taiho.usePlayQuestionView;
    protected override string LogDialogName => TaihoScreens.LogDialog;
    /// <summary>Between finds the picture stays in play; only an outcome on its way holds it.</summary>
    protected override bool AwaitingOutcome => _outcomePending || _answerCheck;
    protected override void OnTimeUp() => _outcomePending = true;
    protected override IEnumerable<string> OutcomeCalls => base.OutcomeCalls.Concat(new[] { nameof(DoShowResult), nameof(ShowNextLayer), nameof(ShowRetryLayer) });

    protected override void SetupCover(GameObject cover) => cover.GetComponent<TaihoCoverCase>()?.Setup();

    protected override bool SetupTitleCard(GameObject card)
    {
        var title = card.GetComponent<TaihoPlayTitleLayer>();
        if (title == null) return false;
        title.Play = this;
        title.SetText((Game?.SelectStageNumber ?? 0) + 1, _stage?.StageName);
        return true;
    }

    // ---- creation ----

    protected override void CreateOnce()
    {
        CreatePlayChildren(OnClickBtnBack, OnClickHint, OnClickQuestion, OnClickConfig);

        // The scene's own picture of each overlay is what a found target shows when the stage names no picture.
        _overlayPictures = _stageImageList.Select(i => i != null ? i.sprite : null).ToArray();
        foreach (var overlay in _stageImageList)
            if (overlay != null) overlay.raycastTarget = false;

        if (_confirmDialog != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", () => SetActive(_confirmDialog, false));
            SetPointerClick("ConfirmDialog/btn_no", () => SetActive(_confirmDialog, false));
        }
        if (_stageImage != null) CustomClickEvent.BindStill(_stageImage.gameObject, OnClickStageImage);
        for (var i = 0; i < _answerImageList.Count; i++)
        {
            var rect = _answerImageList[i];
            if (rect == null) continue;
            var num = i;
            CustomClickEvent.BindStill(rect.gameObject, () => OnClickAnswer(num));
        }

        var debug = Taiho != null && Taiho.UseDebugMode;
        foreach (var rect in _answerImageList) SetActive(rect?.gameObject, debug);
        BindAnswerButton(CheckAnswerConfirmation);
        GameTimer = PrepareTimer(ShowMissLayer);
    }

    // ---- entry ----

    public override void Initialize()
    {
        base.Initialize();
        var game = EnterPlay();
        if (game == null) return;
        Outcome.Begin();
        if (!SelectQuestion(game)) return;

        var question = Find<Text>("txt_question");
        if (question != null) question.text = _section.Question ?? "";

        if (_targets.NeedsReset(MultiAnswerMode, TargetCount))
        {
            SetStageImage();
            _targets.Clear();
            SetProgressList();
        }
        for (var i = 0; i < TargetCount; i++)
            SetDebugMode(_stage.Section[i], i < _answerImageList.Count ? _answerImageList[i] : null);
        if (TimerMode != DavarCountdownFormat.None) SetTimer();

        ResetForEntry();
        ShowClearCount(game);
        SetActive(_stageImage?.gameObject, true);

        var prev = Layers?.PrevLayerName;
        if (prev == TaihoScreens.StageSelect || prev == TaihoScreens.Top) ScreenKit.NextQuestion(game);
        if (UI != null) UI.CallbackBtnBack = OnClickBtnBack;

        _answerCheck = false;
        _outcomePending = false;
        FinishEntry();
        Present(game, _isEffect ? 2f : 1f);
    }

    // ---- picture ----

    public void SetStageImage()
    {
        var illust = _stage.Illust;
        if (Taiho != null && Taiho.spriteResourceType == TaihoManager.SpriteResourceType.DOWNLOAD)
        {
            _network ??= new Kelo.Network.NetworkFunction();
            StartCoroutine(_network.GetTextureRoutine(illust, _stageImage, SetImageSize,
                () => StartCoroutine(_network.GetTextureRoutine(illust, _stageImage, SetImageSize))));
        }
        else if (!string.IsNullOrEmpty(illust))
        {
            ShowPicture(_stageImage, StageFolder + PictureName(illust));
            SetImageSize();
        }
        else Debug.LogError($"### TaihoPlayLayer: stage {Game?.SelectStageNumber} names no picture.");

        for (var i = 0; i < TargetCount; i++) ShowTargetState(i, found: false);
        // Overlays this picture does not use may still show another picture's finds.
        for (var i = TargetCount; i < _stageImageList.Count; i++) SetActive(_stageImageList[i]?.gameObject, false);
        if (_useAnswerIllust && _stageImage != null) _stageImage.alpha = 1f;
    }

    /// <summary>
    /// The overlay of target <paramref name="index"/>: the stage's before or after picture laid over the whole
    /// picture. A state without a picture of its own hides the overlay before the find, and after it shows the
    /// overlay's scene picture (a ring) around the target.
    /// </summary>
    private void ShowTargetState(int index, bool found)
    {
        if (index < 0 || index >= _stageImageList.Count || _stageImageList[index] == null)
        {
            if (index >= _stageImageList.Count) Debug.LogWarning($"### TaihoPlayLayer: target {index + 1} has no overlay in this screen.");
            return;
        }
        var overlay = _stageImageList[index];
        var section = _stage.Section[index];
        var name = found ? section.ItemImageAfter : section.ItemImageBefore;
        if (!string.IsNullOrEmpty(name))
        {
            var rect = overlay.transform;
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = Vector2.Zero;
            ShowPicture(overlay, StageFolder + PictureName(name));
            overlay.gameObject.SetActive(overlay.sprite != null);
            return;
        }
        var ring = index < _overlayPictures.Length ? _overlayPictures[index] : null;
        if (!found || ring == null)
        {
            overlay.gameObject.SetActive(false);
            return;
        }
        overlay.sprite = ring;
        PlaceAround(overlay.transform, section);
        overlay.gameObject.SetActive(true);
        overlay.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        overlay.transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetLink(this);
    }

    /// <summary>A control centred on the target's rectangle and a little larger than it, stretched at most
    /// <see cref="MaxRingAspect"/> to one each way so the ring stays round enough to read as a ring.</summary>
    private void PlaceAround(RectTransform rect, Section section)
    {
        var m = _spriteMagnification;
        var w = m * section.AnswerW + _foundRingMargin;
        var h = m * section.AnswerH + _foundRingMargin;
        if (w > h * MaxRingAspect) h = w / MaxRingAspect;
        else if (h > w * MaxRingAspect) w = h / MaxRingAspect;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(w, h);
        rect.anchoredPosition = new Vector2(m * section.AnswerX, -m * section.AnswerY);
    }

    /// <summary>Brings the picture in over 2.5 s; kept for binding with the scene (nothing here fades it out).</summary>
    public void FadeStageImage()
    {
        if (!_isFadeStageImage || Game == null || Game.CurrentSection == 0 || _stageImage == null) return;
        _stageImage.FadeTo(1f, 2.5f);
    }

    /// <summary>Lays out one marker per target (none for a single target) and hides every found icon.</summary>
    public void SetProgressList()
    {
        if (_progressList.Count == 0) return;
        var n = TargetCount;
        var current = Game?.CurrentSection ?? 0;
        for (var i = 0; i < _progressList.Count; i++)
        {
            if (i < _correctIconList.Length) SetActive(_correctIconList[i], false);
            var marker = _progressList[i];
            if (marker == null) continue;
            if (n == 1 || i >= n)
            {
                marker.SetActive(false);
                continue;
            }
            marker.SetActive(true);
            var p = marker.transform.localPosition;
            marker.transform.localPosition = new Vector3(-60f * (n - 1) + ProgressSpacing * i, p.Y, p.Z);
            var image = marker.GetComponent<Image>();
            if (image != null) image.sprite = i == current ? _progresOnImage : _progresOffImage;
        }
    }

    /// <summary>Places one debug rectangle over its target's answer rectangle.</summary>
    public void SetDebugMode(Section section, Image rectImage)
    {
        if (section == null || rectImage == null) return;
        var m = _spriteMagnification;
        var w = (int)(m * section.AnswerW);
        var h = (int)(m * section.AnswerH);
        var box = rectImage.gameObject.GetComponent<BoxCollider2D>();
        if (box != null)
        {
            box.size = new Vector2(w, h);
            box.offset = new Vector2(w / 2, h / 2);
        }
        var rect = rectImage.transform;
        rect.sizeDelta = new Vector2(w, h);
        rect.anchoredPosition = new Vector2((int)(m * section.AnswerX), (int)(m * (DebugPictureHeight - section.AnswerY)));
    }

    // ---- taps ----

    public void OnClickStageImage()
    {
        if (MarkShown || IsLongTap || _outcomePending) return;
        PlaySound("play_tap");
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        var p = GetStageImagePosition();
        _touchPosition = new Vector2(p.X, p.Y);
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            SetActive(_answerButton, true);
            return;
        }
        CheckAnswerConfirmationWithMultiItems(_section);
    }

    /// <summary>The debug shortcut: counts the target at list position <paramref name="num"/> as found.</summary>
    public void OnClickAnswer(int num)
    {
        if (MarkShown || _outcomePending) return;
        PlaySound("btn_click");
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        if (_stage?.Section == null || num < 0 || num >= _stage.Section.Count) return;
        var id = _stage.Section[num].SectionID;
        if (_targets.Record(id)) CheckCorrectList(id - 1);
        _outcomePending = _targets.FindOutcome(MultiAnswerMode, IsReview, TargetCount) != TaihoOutcome.Continue;
        Invoke(nameof(DoShowResult), TaihoTargets.FindDelay);
    }

    /// <summary>Tests the stored tap against every target of the picture; the first hit in list order counts.</summary>
    public void CheckAnswerConfirmationWithMultiItems(Section section)
    {
        if (_answerCheck) return;
        _answerCheck = true;
        if (GameTimer != null) GameTimer.IsCount = false;
        var hit = TaihoTargets.HitIndex(_stage?.Section, _touchPosition);
        if (hit >= 0)
        {
            CheckCorrect(true, _stage.Section[hit]);
            Debug.Log("### Taiho Clear");
        }
        else
        {
            Debug.Log("### Taiho Miss");
            CheckCorrect(false, null);
        }
    }

    /// <summary>Records a find (once per target) and schedules its outcome step, or routes a miss.</summary>
    public void CheckCorrect(bool correct, Section section)
    {
        if (correct && section != null)
        {
            if (_targets.Record(section.SectionID)) CheckCorrectList(section.SectionID - 1);
            _outcomePending = _targets.FindOutcome(MultiAnswerMode, IsReview, TargetCount) != TaihoOutcome.Continue;
            Invoke(nameof(DoShowResult), TaihoTargets.FindDelay);
        }
        else
        {
            _outcomePending = true;
            Invoke(TaihoTargets.MissOutcome(IsReview) == TaihoOutcome.Retry ? nameof(ShowRetryLayer) : nameof(ShowMissLayer), TaihoTargets.FindDelay);
        }
        _answerCheck = false;
    }

    /// <summary>Shows the found icon and the after state of target index <paramref name="num"/> (section id − 1).</summary>
    public void CheckCorrectList(int num)
    {
        if (num >= 0 && num < _correctIconList.Length) SetActive(_correctIconList[num], true);
        else Debug.LogWarning($"### TaihoPlayLayer: no found icon for target {num + 1}.");
        if (_stage?.Section != null && num >= 0 && num < _stage.Section.Count) ShowTargetState(num, found: true);
        PlaySound("pinpon");
    }

    /// <summary>Whether every target of the picture is found.</summary>
    public bool CheckAnswerCount() => _targets.AllFound(TargetCount);

    /// <summary>The outcome step after a find.</summary>
    public void DoShowResult()
    {
        switch (_targets.FindOutcome(MultiAnswerMode, IsReview, TargetCount))
        {
            case TaihoOutcome.Clear:
                Invoke(nameof(ShowClearLayer), TaihoTargets.ClearDelay);
                break;
            case TaihoOutcome.Next:
                Invoke(nameof(ShowNextLayer), TaihoTargets.ClearDelay);
                break;
        }
    }

    /// <summary>The single-target judgement of the answer-button pattern: only the shown question's rectangle.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck) return;
        _answerCheck = true;
        _outcomePending = true;
        if (GameTimer != null) GameTimer.IsCount = false;
        var hit = _section != null && DavarTapTest.IsHit(_touchPosition, _section.AnswerX, _section.AnswerY, _section.AnswerW, _section.AnswerH);
        if (IsReview && Taiho != null && Taiho.UseResultDialogMode)
        {
            var dialog = UI != null && UI.IsRegistered(ResultDialogName) ? UI.GetDialog<ResultDialog>(ResultDialogName) : null;
            dialog?.SetResultEvent(hit);
            Invoke(nameof(ShowResultDialog), TaihoTargets.ClearDelay);
        }
        else Invoke(hit ? nameof(ShowClearLayer) : nameof(ShowMissLayer), TaihoTargets.ClearDelay);
    }

    // ---- outcomes ----


    public void ShowNextLayer() => ShowOutcomeScreen(nameof(ShowNextLayer), TaihoScreens.Next, true);

    public void ShowRetryLayer() => ShowOutcomeScreen(nameof(ShowRetryLayer), TaihoScreens.Retry, false);

    // ---- header buttons ----

    public void OnClickHint() => OpenHint();

    public void OnClickQuestion() => OpenQuestion();

    public void OnClickConfig() => OpenConfig();

    /// <summary>Back to the stage list (also the header bar's back); the picture starts over next time.</summary>
    public void OnClickBtnBack()
    {
        LeaveToStageSelect();
        _targets.Clear();
    }
}
