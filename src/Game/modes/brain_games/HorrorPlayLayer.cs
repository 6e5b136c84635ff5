/// <summary>
/// The horror story's play screen: a dark picture and a question; a tap on the picture is tested against the
/// question's answer box. A question without an answer picture first asks to look into something: a tap in box 1
/// plays the look-in, swaps to the second picture, and the next tap is judged against box 2. A stage opens with the
/// door cut-in and its fifth question with the neighbour's knock. The hint button opens the hint of the exam
/// question (its badge counts the free hints); an answer object laid over the hidden thing clears at a tap.
/// </summary>
public class HorrorPlayLayer : LayerBase
{
    public enum AnswerPattern { TapImage = 0, TapAnserButton = 1 }

    public AnswerPattern _answerPattern = AnswerPattern.TapImage;
    public bool _isTitle = true;
    public bool _isShake = true;
    /// <summary>The hint button shows the free-hint count.</summary>
    public bool _useBadge;
    /// <summary>The pages a flick turns.</summary>
    public UIManager.DialogType _selectDialog = UIManager.DialogType.CaseBackground;
    public GameObject _caseTemplate;
    public GameObject _neighborTemplate;

    private Image _stageImage, _stageSubImage, _fadeImage;
    private GameObject _answerLayer, _answerIcon, _touchBlock, _lookInIcon, _lookInGuideIcon, _answerButton, _cover, _badge, _answerObject;
    private Text _stageText, _clearText, _badgeText;
    private PlayOutcome _outcome;
    private Vector2 _originalTextureSize, _stageImageSize;
    private float _spriteMagnification = 1f;
    private Sequence _lookIn;
    private bool _isDebugMode;
    private bool _answerCheck;
    private bool _isLookIn;
    private bool _stateLookIn;
    private bool _showHintDialog;
    private static bool _showLookInGuideIcon;

    public Section currentSectionData { get; private set; }
    public Vector2 TouchPosition { get; private set; }
    public bool IsLookIn => _isLookIn;
    public bool StateLookIn => _stateLookIn;
    public bool AnswerChecked => _answerCheck;
    protected override bool AwaitingOutcome => _answerCheck || _outcome?.Judged == true;
    public bool IsHintShown => _showHintDialog;

    public override void Create()
    {
        base.Create();
        _outcome = new PlayOutcome(HorrorScreens.Play);
        ScreenKit.FreshPlay();
        _isDebugMode = ScreenKit.Game?.isDebugMode ?? false;
        _cover = Child("Cover");
        _stageImage = ScreenKit.Find<Image>(transform, "StageImage");
        _stageSubImage = ScreenKit.Find<Image>(transform, "StageSubImage");
        _answerLayer = Child("StageImage/AnswerLayer");
        _stageText = ScreenKit.Find<Text>(transform, "StageText");
        _clearText = ScreenKit.Find<Text>(transform, "stage_clear/clear_text");
        _answerIcon = Child("AnswerIcon");
        _touchBlock = Child("TouchBlock");
        _lookInIcon = Child("LookInIcon");
        _lookInGuideIcon = Child("LookInGuideIcon");
        _fadeImage = ScreenKit.Find<Image>(transform, "FadeImage");
        _badge = Child("btn_hint/badge");
        _badgeText = ScreenKit.Find<Text>(transform, "btn_hint/badge/Text");
        _answerObject = Child("StageImage/AnswerObject");
        if (!_useBadge) _badge?.SetActive(false);
        _answerIcon?.SetActive(false);
        _touchBlock?.SetActive(false);
        _answerLayer?.SetActive(_isDebugMode);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClickIfPresent("btn_question", OnPointerClickQuestion);
        SetPointerClickIfPresent("btn_hint", OnPointerClickHint);
        SetPointerClickIfPresent("StageImage/AnswerObject", OnClickAnswer);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        foreach (var picture in new[] { "StageImage", "StageSubImage" })
            if (Child(picture) is { } still) CustomClickEvent.BindStill(still, OnClickStageImage);
        if (_answerPattern == AnswerPattern.TapAnserButton && IsUI("AnswerButton"))
        {
            _answerButton = Child("AnswerButton");
            SetPointerClick("AnswerButton", CheckAnswerConfirmation);
            _answerButton.SetActive(false);
        }
    }

    private GameObject Child(string path) => transform.Find(path)?.gameObject;

    public override void Initialize()
    {
        base.Initialize();
        _outcome.Begin();
        _answerCheck = false;
        _stateLookIn = false;
        var game = ScreenKit.Game;
        var stage = ExamTopLayer.ExamStageAt(game?.SelectStageNumber ?? -1);
        currentSectionData = ScreenKit.SectionAt(stage, game?.CurrentSection ?? -1);
        if (currentSectionData == null)
        {
            Debug.LogError($"### HorrorPlayLayer: question {game?.CurrentSection} of exam stage {game?.SelectStageNumber} does not exist.");
            return;
        }
        SetStageImage();
        _isLookIn = string.IsNullOrEmpty(currentSectionData.AnswerImage);
        if (_cover != null)
        {
            _cover.SetActive(true);
            var image = _cover.GetComponent<Image>();
            if (image != null) image.color = new Color(0, 0, 0, 0);
        }
        Child("Title")?.SetActive(false);
        _stageText?.gameObject.SetActive(false);
        ScreenKit.SetText(_stageText, "CASE " + (game.SelectStageNumber + 1).ToString(CultureInfo.InvariantCulture));
        if (_useBadge && GameManager.GetStatusData()?.IsReview != 1)
        {
            _badge?.SetActive(true);
            RefreshBadge();
        }
        else _badge?.SetActive(false);
        ScreenKit.SetText(_clearText, HorrorScreens.ClearedCount().ToString(CultureInfo.InvariantCulture) + "/" + HorrorScreens.QuestionCount().ToString(CultureInfo.InvariantCulture));
        _stageImage?.gameObject.SetActive(true);
        _stageSubImage?.gameObject.SetActive(false);
        _answerIcon?.SetActive(false);
        _answerButton?.SetActive(false);
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);
        LayAnswerObject();

        // what opens the question: the door from the title (once, whatever the flags say), else by how play came here
        var fromTitle = LayerManager.HasInstance && LayerManager.Instance.PrevLayerName == HorrorScreens.Top;
        if (fromTitle) ShowTitle();
        else if (game.IsRetry) ShowQuestion();
        else if (game.IsNext && game.CurrentSection == 0) ShowTitle();
        else if (game.IsNext && game.CurrentSection == HorrorScreens.NeighbourSection) ShowNeighbor();
        else ShowQuestion();
        ScreenKit.FreshPlay(game);

        if (stage.StageId == 1) _showLookInGuideIcon = true;
        _lookInGuideIcon?.SetActive(false);
        if (_isLookIn && _showLookInGuideIcon && _lookInGuideIcon != null)
        {
            _lookInGuideIcon.transform.anchoredPosition = PicturePixelToLocal(currentSectionData.AnswerX, currentSectionData.AnswerY);
            _lookInGuideIcon.SetActive(true);
        }
    }

    /// <summary>The answer object lies over box 1 of a question that shows its hidden thing at once; a look-in
    /// question has none (its answer is in the second picture), nor has the answer-button pattern, where every tap
    /// only places the mark.</summary>
    private void LayAnswerObject()
    {
        if (_answerObject == null) return;
        var s = currentSectionData;
        var laid = !_isLookIn && _answerPattern == AnswerPattern.TapImage;
        _answerObject.SetActive(laid);
        if (!laid) return;
        var m = _spriteMagnification;
        _answerObject.transform.sizeDelta = new Vector2((int)(m * s.AnswerW), (int)(m * s.AnswerH));
        _answerObject.transform.anchoredPosition = FromPictureCorner(s.AnswerX, s.AnswerY);
    }

    private void RefreshBadge() => ScreenKit.SetText(_badgeText, GameManager.GetBadgeCount().ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the question's picture and takes its size and the scale between picture pixels and the control.</summary>
    public void SetStageImage() => ShowPicture(_stageImage, currentSectionData.Illust);

    public void setLookInImage()
    {
        _stageImage?.gameObject.SetActive(false);
        _stageSubImage?.gameObject.SetActive(true);
        ShowPicture(_stageSubImage, currentSectionData.Illust2);
    }

    private void ShowPicture(Image image, string name)
    {
        if (image == null) return;
        var sprite = ScreenKit.LoadSprite(HorrorScreens.StageFolder + ScreenKit.PictureName(name));
        if (sprite != null) image.sprite = sprite;
        _stageImageSize = image.rectTransform.rect.size;
        _originalTextureSize = image.sprite != null ? new Vector2(image.sprite.rect.width, image.sprite.rect.height) : _stageImageSize;
        _spriteMagnification = _originalTextureSize.X > 0 ? _stageImageSize.X / _originalTextureSize.X : 1f;
    }

    /// <summary>A picture pixel (y from the top) as a point of the picture control's parent.</summary>
    private Vector2 PicturePixelToLocal(float x, float y)
    {
        var m = _spriteMagnification;
        var anchored = _stageImage != null ? _stageImage.rectTransform.anchoredPosition : Vector2.Zero;
        return anchored + new Vector2(x * m - _stageImageSize.X * 0.5f, (_originalTextureSize.Y - y) * m - _stageImageSize.Y * 0.5f);
    }

    /// <summary>A picture pixel (y from the top) from the picture's bottom-left corner, where its boxes are anchored.</summary>
    private Vector2 FromPictureCorner(float x, float y) =>
        new((int)(_spriteMagnification * x), (int)(_spriteMagnification * (_originalTextureSize.Y - y)));

    /// <summary>The pointer in picture pixels of the picture shown, y from the top.</summary>
    public Vector2 GetStageImagePosition(Vector2 screen)
    {
        var image = _stageSubImage != null && _stageSubImage.gameObject.activeSelf ? _stageSubImage : _stageImage;
        if (image == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(image.rectTransform, screen, null, out var local)) return new Vector2(-1, -1);
        var m = _spriteMagnification;
        return new Vector2((local.X + _stageImageSize.X * 0.5f) / m, _originalTextureSize.Y - (local.Y + _stageImageSize.Y * 0.5f) / m);
    }

    /// <summary>The door cut-in (or the question at once when the scene has none).</summary>
    public void ShowTitle()
    {
        _stageText?.gameObject.SetActive(false);
        if (!_isTitle || _caseTemplate == null)
        {
            ShowQuestion();
            return;
        }
        var cutIn = CreateCutIn(_caseTemplate);
        var game = ScreenKit.Game;
        cutIn?.GetComponent<HorrorTitleLayer>()?.SetText(game.SelectStageNumber + 1, ExamTopLayer.ExamStageAt(game.SelectStageNumber)?.StageName);
    }

    public void ShowNeighbor()
    {
        _stageText?.gameObject.SetActive(false);
        if (_neighborTemplate == null) ShowQuestion();
        else CreateCutIn(_neighborTemplate);
    }

    private GameObject CreateCutIn(GameObject template)
    {
        var over = LayerManager.HasInstance ? LayerManager.Instance.LayersParent?.transform.parent?.Find("OverUI") : null;
        var cutIn = GameObject.Instantiate(template, over ?? transform);
        cutIn.SetActive(true);
        return cutIn;
    }

    /// <summary>The question dialog; play starts when it closes.</summary>
    public void ShowQuestion()
    {
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        _touchBlock?.SetActive(false);
        SetDebugMode(false);
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("QuestionDialog");
    }

    /// <summary>A tap on the picture: the look-in when it asks for one, else the answer at the tapped spot.</summary>
    public void OnClickStageImage()
    {
        HorrorScreens.Sound("play_tap");
        if (_answerCheck || _outcome.Judged) return;
        if (_answerPattern == AnswerPattern.TapImage && _answerIcon != null && _answerIcon.activeSelf) return;
        if (_isShake && _stageImage != null && (_lookIn == null || !_lookIn.IsActive))
            _stageImage.transform.ShakePosition(0.5f, 10f, 10, 90f, false, true);
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying || currentSectionData == null) return;
        var screen = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        TouchPosition = GetStageImagePosition(screen);
        if (_isLookIn && currentSectionData.IsInAnswerRect(TouchPosition.X, TouchPosition.Y))
        {
            LookInAnimation(screen);
            return;
        }
        PlaceAt(_answerIcon, screen);
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            _answerButton?.SetActive(true);
            return;
        }
        CheckAnswerConfirmation();
    }

    private void PlaceAt(GameObject marker, Vector2 screen)
    {
        if (marker == null) return;
        if (marker.transform.parent is RectTransform parent && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, null, out var local))
            marker.transform.anchoredPosition = local;
        marker.SetActive(true);
    }

    /// <summary>Judges the last tap: against box 2 after a look-in, else box 1; the outcome follows 1.2 s later.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck || !_outcome.Judge()) return;
        _answerCheck = true;
        var hit = _stateLookIn
            ? currentSectionData.IsInAnswer2Rect(TouchPosition.X, TouchPosition.Y)
            : currentSectionData.IsInAnswerRect(TouchPosition.X, TouchPosition.Y);
        Invoke(hit ? nameof(ShowClearLayer) : nameof(ShowMissLayer), PlayOutcome.Delay);
    }

    /// <summary>Looking in: the marker grows while the screen darkens, the second picture comes, and play goes on with box 2.</summary>
    public void LookInAnimation(Vector2 screen)
    {
        var game = ScreenKit.Game;
        _lookIn = Tweens.Sequence();
        _lookIn.AppendCallback(() =>
        {
            if (game != null) game.isPlaying = false;
            _isLookIn = false;
            _lookInGuideIcon?.SetActive(false);
            if (_lookInIcon != null) _lookInIcon.transform.localScale = Vector3.Zero;
            PlaceAt(_lookInIcon, screen);
            if (_fadeImage != null)
            {
                _fadeImage.color = new Color(0, 0, 0, 0);
                _fadeImage.gameObject.SetActive(true);
            }
        });
        if (_lookInIcon != null) _lookIn.Append(_lookInIcon.transform.ScaleTo(1f, 1f));
        if (_fadeImage != null) _lookIn.Join(_fadeImage.FadeTo(1f, 2f));
        _lookIn.AppendCallback(() =>
        {
            setLookInImage();
            _lookInIcon?.SetActive(false);
        });
        if (_fadeImage != null) _lookIn.Append(_fadeImage.FadeTo(0f, 1f));
        _lookIn.AppendCallback(() =>
        {
            _fadeImage?.gameObject.SetActive(false);
            _stateLookIn = true;
            if (game != null) game.isPlaying = true;
            SetDebugMode(true);
        });
        _lookIn.SetLink(this);
    }

    /// <summary>A tap on the answer object: the marker where it was tapped and the clear 1.2 s later.</summary>
    public void OnClickAnswer()
    {
        HorrorScreens.Sound("btn_click");
        if (_answerIcon != null && _answerIcon.activeSelf) return;
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying || _answerCheck || !_outcome.Judge()) return;
        _answerCheck = true;
        PlaceAt(_answerIcon, new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        Invoke(nameof(ShowClearLayer), PlayOutcome.Delay);
    }

    public void ShowClearLayer()
    {
        if (!_outcome.Take(HorrorScreens.Clear, true)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(HorrorScreens.Clear);
        _answerIcon?.SetActive(false);
        _showLookInGuideIcon = false;
    }

    public void ShowMissLayer()
    {
        if (!_outcome.Take(HorrorScreens.Miss, false)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(HorrorScreens.Miss);
        _answerIcon?.SetActive(false);
        _showLookInGuideIcon = true;
        if (_showHintDialog && UIManager.HasInstance) UIManager.Instance.HideDialog(ScreenKit.HintDialogName, true);
        _showHintDialog = false;
    }

    /// <summary>The debug answer box over box 1 (or box 2), shown only in debug mode.</summary>
    private void SetDebugMode(bool second)
    {
        if (!_isDebugMode || _answerLayer == null || currentSectionData == null) return;
        var s = currentSectionData;
        var (x, y, w, h) = second ? (s.Answer2X, s.Answer2Y, s.Answer2W, s.Answer2H) : (s.AnswerX, s.AnswerY, s.AnswerW, s.AnswerH);
        var m = _spriteMagnification;
        _answerLayer.transform.sizeDelta = new Vector2((int)(m * w), (int)(m * h));
        _answerLayer.transform.anchoredPosition = FromPictureCorner(x, y);
    }

    public void OnPointerClickBtnBack()
    {
        ScreenKit.Click();
        Leave();
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        ScreenKit.Go(HorrorScreens.Top);
    }

    public void OnPointerClickHint()
    {
        if (ScreenKit.OpenHint(() =>
            {
                RefreshBadge();
                _showHintDialog = false;
            }))
            _showHintDialog = true;
    }

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);

    public void OnPointerClickQuestion()
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying || !UIManager.HasInstance) return;
        game.isPlaying = false;
        UIManager.Instance.ShowDialog("QuestionDialog");
    }

    public void OnPointerBtnConfig()
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        // a judged answer's outcome is on its way (play stays on until it comes): nothing opens over it
        if (game == null || !game.isPlaying || AwaitingOutcome || !UIManager.HasInstance) return;
        game.isPlaying = false;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }

    /// <summary>Leaving drops the pending outcome, the look-in and any cut-in still over the screen.</summary>
    private void Leave()
    {
        CancelInvoke();
        _outcome.Judge();
        _lookIn?.Kill();
        _fadeImage?.gameObject.SetActive(false);
        var over = LayerManager.HasInstance ? LayerManager.Instance.LayersParent?.transform.parent?.Find("OverUI") : null;
        if (over == null) return;
        for (var i = over.childCount - 1; i >= 0; i--)
        {
            var child = over.GetChild(i).gameObject;
            if (child.GetComponent<HorrorTitleLayer>() != null || child.GetComponent<HorrorNeighborLayer>() != null) GameObject.Destroy(child);
        }
    }

    protected override void OnDisable() => Leave();
}
