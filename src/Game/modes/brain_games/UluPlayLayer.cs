/// <summary>
/// The rub-to-reveal play screen: the stage's "after" picture lies under a scratch layer, and the player rubs the
/// layer away. The scratch judge decides on release and calls <see cref="DoShowClearLayer"/> or
/// <see cref="DoShowMissLayer"/>. The settings dialog hides the layer while it is open and starts the optional
/// countdown when it closes.
/// </summary>
public class UluPlayLayer : PlayLayerBase
{
    /// <summary>
    /// Runs from the clear verdict to the particles; ClearScreenDelay starts after it, so the clear
    /// screen follows about 1.6 s after the verdict (0.1 + 1.5).
    /// </summary>
    public const float ClearParticleDelay = 0.1f;
    public const float ClearScreenDelay = 1.5f;
    public const float MissScreenDelay = 0.5f;
    public const float StartDelay = 0.1f;
    /// <summary>
    /// FingerMovement counts itself before it compares, so 11 means eleven full passes. At 1.8 s a
    /// pass, the hint lasts about 20 s unless a verdict hides it sooner.
    /// </summary>
    public const int FingerPasses = 11;
    public const string ReviewDialogName = "ReviewDialog";
    /// <summary>
    /// Local positions the tutorial finger visits in this order on each pass.
    /// </summary>
    private static readonly Vector2[] FingerPoints = { new(200, -205), new(0, -310), new(230, -280), new(-25, -235) };

    public enum AnswerPattern { TAP_IMAGE = 0, TAP_ANSWER_BUTTON = 1 }

    // ---- scene settings ----
    /// <summary>Where the stage's after picture comes from: the app's pictures or the picture-download service.</summary>
    public SpriteResourceType _spriteResourceType = SpriteResourceType.MY_RESOURCES;
    /// <summary>With <see cref="AnswerPattern.TAP_ANSWER_BUTTON"/> the answer button is hidden.</summary>
    public AnswerPattern _answerPattern = AnswerPattern.TAP_IMAGE;
    public GameObject _answerButton;
    /// <summary>A stage without an after picture: from its second question on, the previous question's picture
    /// lies behind the current one, which fades in once play starts.</summary>
    public bool _isFadeStageImage;
    /// <summary>A stage without an after picture shows its second picture when it has one.</summary>
    public bool _comparisonMode;
    public bool useTutorial = true;
    public float ParticleScale = 1f;
    public bool _isEffect;
    public GameObject _answerIcon;
    public GameObject _touchBlock;
    public GameObject _tutorialFinger;
    public GameObject _scratch;
    /// <summary>
    /// May be left empty in the scene; Create then takes the component from _scratch.
    /// </summary>
    public ScratchSample.Scratch _scratchCore;

    // ---- state ----
    private Image _cover;
    private Image _stageImage;
    private GameObject _stageImageObj;
    private Image _beforeStageImage;
    private Kelo.Network.NetworkFunction _network;
    /// <summary>
    /// Number of the latest SetStageImage call. Download callbacks keep the number they started
    /// with and do nothing once it has moved on.
    /// </summary>
    private int _pictureRequest;
    private Image _answerImage;
    private GameObject _answerLayer;
    private Text _titleText;
    private Text _levelText;
    /// <summary>
    /// Set in Initialize before the picture, the title and the answer marker, which read it without
    /// a null check.
    /// </summary>
    private Section currentSectionData;
    /// <summary>
    /// Control width divided by sprite width; it turns answer coordinates in picture pixels into
    /// control units. It is 1 while there is no sprite to measure.
    /// </summary>
    private float _spriteMagnification = 1f;
    /// <summary>
    /// Questions shown since the last review prompt; ShowQuestion raises it and sets it back to 0
    /// when it opens the dialog.
    /// </summary>
    private int _reviewCount;
    private int _fingerCount;
    /// <summary>
    /// True from opening the review dialog until Update finds it gone; the question does not start
    /// in between.
    /// </summary>
    private bool _waitingReview;
    private bool _created;

    /// <summary>The screen's countdown, when it has one.</summary>
    public Timer GameTimer;

    /// <summary>The scratch layer and the stage picture are shown.</summary>
    public bool IsScratchShown { get; private set; }
    public Section CurrentQuestion => currentSectionData;
    public int FingerCount => _fingerCount;

    private static GameManager Game => UluScreens.Game;

    public override void Create()
    {
        base.Create();
        // The base part runs on each call, but the lookups, the button handlers and the timer
        // below are set up once.
        if (_created) return;
        _created = true;
        ScreenKit.FreshPlay();
        SetActive(_answerIcon, false);
        SetActive(_touchBlock, false);
        _cover = transform.Find("Cover")?.gameObject.GetComponent<Image>();
        _stageImageObj = transform.Find("StageImage")?.gameObject;
        _stageImage = _stageImageObj?.GetComponent<Image>();
        _answerImage = transform.Find("AnswerImage")?.gameObject.GetComponent<Image>();
        _answerLayer = transform.Find("StageImage/AnswerLayer")?.gameObject;
        _beforeStageImage = transform.Find("BeforeStageImage")?.gameObject.GetComponent<Image>();
        _titleText = transform.Find("TitleLabel/Text")?.gameObject.GetComponent<Text>();
        _levelText = transform.Find("LevelLabel/Text")?.gameObject.GetComponent<Text>();
        if (_scratchCore == null && _scratch != null) _scratchCore = _scratch.GetComponent<ScratchSample.Scratch>();
        SetPictureScale(2f);
        SetPointerClickIfPresent("btn_back", OnPointerClickBtnBack);
        SetPointerClickIfPresent("btn_setting", OnPointerBtnConfig);
        // The timer is given ShowMissLayer, not DoShowMissLayer, so a call from it skips the 0.5 s
        // miss delay.
        GameTimer = PrepareTimer(ShowMissLayer);
    }

    public override void PreInitialize()
    {
        base.PreInitialize();
        EffectTitle.Prepare(_stageImageObj?.transform, _isEffect, Vector3.One);
    }

    /// <summary>
    /// Order matters here: the question is checked and stored first, SetStageImage then measures
    /// the picture, and SetAnswerMarker uses that measure. The scratch layer stays hidden until the
    /// title effect or DoStartSetScratch shows it.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null) return;
        game.GetPlayData();
        _outcome.Begin();
        var stage = ScreenKit.StageAt(game.SelectStageNumber);
        // Checked before anything is built, because Scratch.Setup throws for a stage that is
        // missing or has no questions.
        if (ScreenKit.SectionAt(stage, game.CurrentSection) == null)
        {
            Debug.LogError($"### UluPlayLayer: there is no question {game.CurrentSection} in stage {game.SelectStageNumber}; back to the stage list.");
            UluScreens.Change(UluScreens.StageSelect, true);
            return;
        }
        currentSectionData = UluScreens.SectionAt(stage, game.CurrentSection);

        SetStageImage(stage);
        if (_levelText != null) { _levelText.text = "LEVEL" + stage.StageId.ToString(CultureInfo.InvariantCulture); _levelText.gameObject.SetActive(true); }
        if (_titleText != null) { _titleText.text = currentSectionData.Question ?? ""; _titleText.gameObject.SetActive(true); }
        // Gives the judge a fresh mask, zero counts and a cleared judged flag; without it a second
        // question could not be judged.
        _scratchCore?.Setup();
        SetScrach(false);
        SetAnswerMarker();

        ClearCover(_cover);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        GameTimer?.Initialize();
        if (_answerPattern == AnswerPattern.TAP_ANSWER_BUTTON) SetActive(_answerButton, false);
        SetActive(transform.Find("IamgeBackGround")?.gameObject, false);
        if (_isEffect) ShowEffectTitle(stage);
        else ShowQuestion();
    }

    /// <summary>The stage's title over the surface and the picture at twice their size; the question (and the
    /// review prompt) once both are back at their size, where the rubbing is measured.</summary>
    private void ShowEffectTitle(StageData stage)
    {
        // The surface has to be visible for the title effect. Showing it does not start play:
        // Scratch erases only while isPlaying is true, which DoStartSetScratch sets.
        SetScrach(true);
        EffectTitle.OnScreen(transform, _scratch?.transform, _scratch?.GetComponent<RawImage>(), true, _stageImageObj?.transform)
            .PlayOn(this, UluScreens.Splash, currentSectionData, stage.StageName, ShowQuestion);
    }

    private void SetPictureScale(float scale)
    {
        if (_stageImageObj != null) _stageImageObj.transform.localScale = new Vector3(scale, scale, 1f);
    }

    private void SetStageImage(StageData stage)
    {
        // Makes callbacks of an earlier question's download stale, so they cannot replace the
        // picture chosen below.
        _pictureRequest++;
        var after = UluScreens.PictureName(stage.IllustAfter);
        // Undoes the zero alpha that SetFadeStageImage may have left from an earlier question. The
        // full alpha also makes FadeStageImage return at once where no fade was prepared.
        if (_stageImage != null) _stageImage.color = Color.white;
        // Off by default; SetFadeStageImage turns it on again when the previous picture is needed.
        if (_beforeStageImage != null) _beforeStageImage.enabled = false;
        // The service gets the stage's name as stored, while the cleaned name is kept for the
        // fallback to the app's own picture.
        if (after.Length > 0 && _spriteResourceType == SpriteResourceType.DOWNLOAD) DownloadStageImage(stage.IllustAfter, after);
        else if (after.Length > 0)
        {
            UluScreens.ShowPicture(_stageImage, "illust/answer/" + after);
            UluScreens.ShowPicture(_answerImage, "illust/answer/" + after);
        }
        else
        {
            // Nothing to download without an after picture: the stage's own pictures are shown.
            var game = Game;
            if (_isFadeStageImage && game != null && game.CurrentSection > 0) SetFadeStageImage(stage, game.CurrentSection);
            else UluScreens.ShowPicture(_stageImage, "illust/stage/" + UluScreens.PictureName(currentSectionData.Illust2));
            // Runs after the choice above and replaces its sprite, so the stage's second picture
            // wins in comparison mode even where a fade was prepared.
            if (_comparisonMode && !string.IsNullOrEmpty(stage.Illust2))
                UluScreens.ShowPicture(_stageImage, "illust/stage/" + UluScreens.PictureName(stage.Illust2));
            // the clear shows the whole revealed picture
            if (_answerImage != null) _answerImage.sprite = _stageImage?.sprite;
        }
        // The full picture stays hidden until DoShowClearLayer shows it.
        SetActive(_answerImage?.gameObject, false);
        // Must follow the sprite assignment. On the download path the sprite is still empty, so
        // the scale is 1 until Arrived measures again.
        MeasurePicture();
    }

    /// <summary>
    /// Uses widths alone: a 750-wide control showing a 500-wide sprite gives 1.5. A missing or
    /// zero-width sprite gives 1, which also avoids dividing by zero.
    /// </summary>
    private void MeasurePicture()
    {
        var pictureWidth = _stageImage?.sprite != null ? _stageImage.sprite.rect.width : 0f;
        var controlWidth = _stageImageObj != null ? _stageImageObj.transform.sizeDelta.X : 0f;
        _spriteMagnification = pictureWidth > 0 ? controlWidth / pictureWidth : 1f;
    }

    /// <summary>The after picture from the picture-download service; one second try after the list is asked for
    /// again. A picture the service cannot give is shown from the app's own pictures when it has it.</summary>
    private void DownloadStageImage(string name, string resource)
    {
        // Drops the previous question's sprites, so neither the stage picture nor the one shown on
        // a clear is left over while loading.
        if (_stageImage != null) _stageImage.sprite = null;
        if (_answerImage != null) _answerImage.sprite = null;
        _network ??= new Kelo.Network.NetworkFunction();
        var request = _pictureRequest;
        // Finishes what Initialize could not do without the sprite: copies it for the clear,
        // measures it, and places the answer marker again with the real scale.
        void Arrived()
        {
            if (request != _pictureRequest) return;
            if (_answerImage != null) _answerImage.sprite = _stageImage?.sprite;
            MeasurePicture();
            SetAnswerMarker();
        }
        // Reached when the second attempt fails too. It ends in Arrived, so the app's own picture
        // is copied and measured like a downloaded one.
        void Failed()
        {
            if (request != _pictureRequest) return;
            Debug.LogWarning($"### UluPlayLayer: the picture \"{name}\" could not be downloaded; the app's own picture is shown.");
            UluScreens.ShowPicture(_stageImage, "illust/answer/" + resource);
            Arrived();
        }
        // The first attempt's failure callback starts the second attempt, and that one carries
        // Failed, so there are two tries at most.
        StartCoroutine(_network.GetTextureRoutine(name, _stageImage, Arrived,
            () => StartCoroutine(_network.GetTextureRoutine(name, _stageImage, Arrived, Failed))));
    }

    /// <summary>The previous question's picture behind a transparent current one; <see cref="FadeStageImage"/> brings it in.</summary>
    private void SetFadeStageImage(StageData stage, int section)
    {
        if (_stageImage != null) _stageImage.color = new Color(1f, 1f, 1f, 0f);
        // The caller comes here only with a section above 0, so the index is never negative.
        var previous = UluScreens.SectionAt(stage, section - 1);
        if (_beforeStageImage != null)
        {
            UluScreens.ShowPicture(_beforeStageImage, "illust/stage/" + UluScreens.PictureName(previous.Illust));
            _beforeStageImage.enabled = true;
        }
        UluScreens.ShowPicture(_stageImage, "illust/stage/" + UluScreens.PictureName(currentSectionData.Illust));
    }

    /// <summary>From the second question of a stage without an after picture on, fades the picture in over 2.5 s
    /// (play start calls it).</summary>
    public void FadeStageImage()
    {
        // Play start calls this for any question, so it filters: nothing happens on the first
        // question, or when the picture is already opaque because an after picture is in use.
        if (!_isFadeStageImage || Game == null || Game.CurrentSection == 0 || _stageImage == null || _stageImage.color.a >= 1f) return;
        _stageImage.FadeTo(1f, 2.5f);
    }

    /// <summary>
    /// Places a marker and its collider over the answer. With scale 1.5, AnswerX 100, AnswerY 200
    /// and AnswerW 80, the width is 120, x is 150 and y is 825, since y is flipped as 750 - 200 =
    /// 550 before scaling. The verdict does not depend on this; Scratch works out its own box from
    /// the same question.
    /// </summary>
    private void SetAnswerMarker()
    {
        if (_answerLayer == null) return;
        var m = _spriteMagnification;
        int w = (int)(m * currentSectionData.AnswerW), h = (int)(m * currentSectionData.AnswerH);
        var rt = _answerLayer.transform;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2((int)(m * currentSectionData.AnswerX), (int)(m * (750 - currentSectionData.AnswerY)));
        var box = _answerLayer.GetComponent<BoxCollider2D>();
        // Integer halves: a width of 121 gives an offset of 60.
        if (box != null) { box.size = new Vector2(w, h); box.offset = new Vector2(w / 2, h / 2); }
    }

    /// <summary>Shows or hides the scratch layer and the stage picture together.</summary>
    public void SetScrach(bool isActive)
    {
        IsScratchShown = isActive;
        SetActive(_scratch, isActive);
        SetActive(_stageImageObj, isActive);
        // The previous picture returns only where SetFadeStageImage enabled it, so hiding and
        // showing the layer does not bring up an unused one.
        SetActive(_beforeStageImage?.gameObject, isActive && _beforeStageImage.enabled);
    }

    public void ShowQuestion()
    {
        // Holds off erasing and the eraser icon until DoStartSetScratch, whether or not the review
        // prompt comes first.
        if (Game != null) Game.isPlaying = false;
        if (UIManager.HasInstance)
        {
            UIManager.Instance.DialogDispTime = 0.5f;
            if (UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = true;
        }
        _reviewCount++;
        var status = GameManager.GetStatusData();
        // With a ReviewCount of 5, counts 1 to 5 start the question directly and the sixth asks
        // for a review. Without status data the count does not hold the prompt back.
        if ((status != null && status.ReviewCount >= _reviewCount) || GameManager.IsReviewDone() || !UIManager.HasInstance)
        {
            DoShowQuestion();
            return;
        }
        var review = UIManager.Instance.GetDialog<ReviewDialog>(ReviewDialogName);
        // The count is not reset here, so the next question tries for the dialog again.
        if (review == null) { DoShowQuestion(); return; }
        review.SetDefaultEvent(status?.ReviewText ?? "", false);
        UIManager.Instance.ShowDialog(ReviewDialogName);
        _reviewCount = 0;
        // Hands over to Update, which starts the question once the dialog has left the shown list.
        _waitingReview = true;
    }

    private void DoShowQuestion() => Invoke(nameof(DoStartSetScratch), StartDelay);

    public void DoStartSetScratch()
    {
        SetScrach(true);
        // Set after the layer is shown; from here on Scratch erases and Update moves the icon.
        if (Game != null) Game.isPlaying = true;
        if (UIManager.HasInstance && UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = false;
        FadeStageImage();
        if (!GameManager.IsTutorialPlayed())
        {
            // Marked as played even when the finger is switched off or missing, so the hint is not
            // considered again later.
            GameManager.SetTutorialPlayed();
            if (useTutorial && _tutorialFinger != null)
            {
                _tutorialFinger.SetActive(true);
                _fingerCount = 0;
                FingerMovement();
                // Leaves before the line below, which would hide the finger just shown.
                return;
            }
        }
        SetActive(_tutorialFinger, false);
    }

    /// <summary>
    /// Plays one pass and schedules the next from its own end callback. Moves start at 0, 0.45, 0.9
    /// and 1.35 s and last 0.5 s, so each overlaps the next by 0.05 s.
    /// </summary>
    public void FingerMovement()
    {
        if (_tutorialFinger == null) return;
        _fingerCount++;
        var rt = _tutorialFinger.transform;
        var seq = Tweens.Sequence();
        for (var k = 0; k < FingerPoints.Length; k++)
        {
            var p = FingerPoints[k];
            seq.Insert(0.45f * k, Tweens.To(() => new Vector2(rt.localPosition.X, rt.localPosition.Y),
                v => rt.localPosition = new Vector3(v.X, v.Y, -1f), p, 0.5f));
        }
        seq.InsertCallback(0.45f * FingerPoints.Length, () =>
        {
            // A verdict hides the finger, and this check then ends the chain.
            if (!_tutorialFinger.activeSelf) return;
            if (_fingerCount < FingerPasses) FingerMovement();
            else _tutorialFinger.SetActive(false);
        });
    }

    protected override void Update()
    {
        base.Update();
        if (_waitingReview)
        {
            // A closed dialog slides away but stays active: the dialog manager's list of shown dialogs says it went.
            if (!UIManager.HasInstance || !UIManager.Instance.ShownDialogs.Contains(ReviewDialogName))
            {
                _waitingReview = false;
                DoShowQuestion();
            }
            // While the prompt is open, the eraser icon does not follow the pointer.
            return;
        }
        if (Game == null || !Game.isPlaying || _answerIcon == null || !Input.GetMouseButton(0)) return;
        var canvasRect = _answerIcon.transform.parent as RectTransform;
        if (canvasRect == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(Input.mousePosition.X, Input.mousePosition.Y), null, out var local)) return;
        // Above this height the icon keeps its last place and state.
        if (local.Y > 400f) return;
        _answerIcon.transform.localPosition = new Vector3(local.X, local.Y, -1f);
        _answerIcon.SetActive(true);
    }

    /// <summary>
    /// Called by Scratch after it has set isPlaying to false. The full picture and the particles
    /// come first, and the screen change is scheduled from inside that step so the player sees them
    /// for 1.5 s.
    /// </summary>
    public void DoShowClearLayer()
    {
        UluScreens.Sound("stage_clear");
        SetActive(_tutorialFinger, false);
        SetActive(_answerIcon, false);
        StartCoroutine(DelayAction(ClearParticleDelay, () =>
        {
            ScreenKit.ClearParticle(ParticleScale);
            SetActive(_answerImage?.gameObject, true);
            Invoke(nameof(ShowClearLayer), ClearScreenDelay);
        }));
    }

    /// <summary>
    /// Plays no sound itself: UluMissLayer plays the failure sound when it opens.
    /// </summary>
    public void DoShowMissLayer()
    {
        SetActive(_tutorialFinger, false);
        Invoke(nameof(ShowMissLayer), MissScreenDelay);
    }

    /// <summary>
    /// Initialize begins it anew for each question, and both result methods must get true from Take
    /// before they change the screen.
    /// </summary>
    private readonly PlayOutcome _outcome = new(UluScreens.Play);

    public void ShowClearLayer()
    {
        if (!_outcome.Take(nameof(ShowClearLayer), true)) return;
        // In review mode the answer screen opens directly, so the recording in
        // UluClearLayer.Initialize does not run.
        if (GameManager.GetStatusData()?.IsReview == 1) UluScreens.Change(UluScreens.Next, true);
        else UluScreens.Layers?.SetLayer(UluScreens.Clear);
        SetActive(_answerIcon, false);
    }

    public void ShowMissLayer()
    {
        if (!_outcome.Take(nameof(ShowMissLayer), false)) return;
        // Review mode goes straight to the retry screen and passes over UluMissLayer with its
        // recording and sound.
        if (GameManager.GetStatusData()?.IsReview == 1) UluScreens.Change(UluScreens.Retry, true);
        else UluScreens.Layers?.SetLayer(UluScreens.Miss);
        SetActive(_answerIcon, false);
    }

    public void OnPointerClickBtnBack()
    {
        UluScreens.Sound("btn_click");
        if (Game != null) Game.isPlaying = false;
        UluScreens.Change(UluScreens.StageSelect, true);
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    public void OnPointerBtnConfig()
    {
        UluScreens.Sound("btn_click");
        // The click still sounds, but the dialog stays shut before play starts and after a
        // verdict.
        if (Game == null || !Game.isPlaying) return;
        // Hiding keeps the rubbing done so far: the mask and counts last until Scratch.Setup or
        // Reset.
        SetScrach(false);
        Game.isPlaying = false;
        if (UIManager.HasInstance)
        {
            UIManager.Instance.DialogDispTime = 0.5f;
            UIManager.Instance.ShowDialog("ConfigDialog");
        }
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    public void OnClickStageImage() => UluScreens.Sound("play_tap");
    public void OnClickEraserSound() { }
    public void OnClickAnswer() { }

    public void SetHeader(bool show)
    {
        foreach (var n in new[] { "btn_back", "btn_hint", "btn_question", "btn_setting" })
            SetActive(transform.Find(n)?.gameObject, show);
    }
}
