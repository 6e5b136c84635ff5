/// <summary>
/// The two-choice play screen: the stage picture and question of the current section, two answers (pictures or
/// texts, or four with both), an optional yes/no confirmation and the judgement against the section's correct
/// number, which leads to the clear or the miss screen. A stage starts with a title presentation: an effect on the
/// stage picture with a title plate, or a case title card with an optional frontispiece.
/// </summary>
public partial class NitakuPlayLayer : PlayLayerBase
{
    /// <summary>
    /// Decides what SetStageImage fills: IMAGE puts pictures on buttons A and B, TEXT writes texts
    /// there, DOUBLE gives four buttons a picture and a text each. OnAnswer also uses it to choose
    /// the preview on the confirmation panel, and DOUBLE gets none.
    /// </summary>
    public enum AnswerType { IMAGE = 0, TEXT = 1, DOUBLE = 2 }
    /// <summary>
    /// What follows a right answer in CheckItem: NONE goes to the clear screen after ClearDelay,
    /// while BOTTOM_FADEOUT first drains the stage picture's fill to 0 and holds for a second.
    /// </summary>
    public enum AnswerDirecting { NONE = 0, BOTTOM_FADEOUT = 1 }

    public const string MessageDialogName = "MessageDialog";
    public const string QuestionDialogName = "QuestionDialog";
    public const string TutorialDialogName = "TutorialDialog";
    public const string ConfigDialogName = "ConfigDialog";
    public const string OverUIName = "OverUI";

    /// <summary>Delays of the answer flow, in seconds.</summary>
    public const float CheckDelay = 0.75f, HidePanelDelay = 0.25f, ShowConfirmDelay = 0.26f;
    /// <summary>
    /// Counted from the "no" tap. The confirmation goes at 0.2 s, which also releases the tap lock,
    /// and the answers return 0.01 s later, so they accept a tap as soon as they are visible.
    /// </summary>
    public const float CancelHideDelay = 0.2f, CancelShowDelay = 0.21f;
    /// <summary>
    /// Counted from the judgement, not the tap: without confirmation a wrong answer calls
    /// ShowMissLayer 0.75 + 0.26 = 1.01 s after the tap, a right one calls ShowClearLayer after
    /// 1.00 s.
    /// </summary>
    public const float MissDelay = 0.26f, ClearDelay = 0.25f;

    /// <summary>
    /// Index i belongs to answer number i + 1. The handler array in Create and the picture and text
    /// arrays in SetStageImage rely on this order.
    /// </summary>
    private static readonly string[] AnswerButtons = { "ItemSelect/btn_A", "ItemSelect/btn_B", "ItemSelect/btn_C", "ItemSelect/btn_D" };

    // ---- scene settings ----
    public AnswerType _answerType = AnswerType.IMAGE;
    public AnswerDirecting _answerDirecting = AnswerDirecting.NONE;
    public bool _useStageText;
    public GameObject _badge;
    public bool _useImageNativeSize;
    public bool _useBadge;
    public bool _showQuestion = true;
    /// <summary>
    /// When set, Initialize leaves the picture at the doubled scale from PreInitialize instead of
    /// restoring the layout scale.
    /// </summary>
    public bool _isEffect;
    public bool _isTitle;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    public Sprite _progressOn;
    public Sprite _progressOff;
    public Sprite _progressClear;
    /// <summary>
    /// Dots in section order, entry i standing for section i. Null entries are skipped and surplus
    /// dots are hidden by SetProgress.
    /// </summary>
    public List<GameObject> _progressList = new();
    public GameObject _btnYes;
    public GameObject _tutorialDialog;
    public GameObject _itemSelect;
    public GameObject _itemConfirm;
    public GameObject _caseTemplate;
    public GameObject _frontispieceTemplate;
    public List<int> _frontispieceNum = new();
    public UIManager.DialogType _selectDialog;

    // ---- children ----
    private GameObject _stageImageObj;
    private PlayChrome _chrome;
    private Image _selectedImage;
    private Text _selectedText;
    private Text _questionText;
    private NitakuTutorialAnimation _hint;

    // ---- state ----
    public StageData stageData;
    public Section currentSectionData;
    /// <summary>
    /// The picture's scale as laid out, read once in Create before the picture is enlarged; it
    /// stays at one when the layout has no picture.
    /// </summary>
    public Vector2 stageImageScale = Vector2.One;
    /// <summary>
    /// Counts from 1 so that it compares directly with the section's CorrectNumber; -1 means
    /// nothing is chosen.
    /// </summary>
    private int _selectedItemNum = -1;
    /// <summary>
    /// Tap lock held while a delayed step is pending. An answer, "yes" and "no" take it; showing or
    /// hiding the confirmation, or reaching ShowClearLayer or ShowMissLayer, releases it.
    /// </summary>
    private bool _clicked;
    // Answers are taken only once the question is put: not while the title sequence (or the how-to before it) runs.
    private bool _questionPut = true;

    public int SelectedItemNum => _selectedItemNum;
    public bool Clicked => _clicked;

    private static GameManager Game => NitakuScreens.Game;
    private static NitakuManager Manager => NitakuScreens.Manager;
    private static UIManager UI => UIManager.HasInstance ? UIManager.Instance : null;

    public override void Create()
    {
        ScreenKit.FreshPlay();
        _stageImageObj = transform.Find("StageImage")?.gameObject;
        _chrome = PlayChrome.Find(transform);
        _selectedImage = ScreenKit.Find<Image>(transform, "ItemConfirm/ImageBg/SelectedImage");
        _selectedText = ScreenKit.Find<Text>(transform, "ItemConfirm/SelectedText");
        // Looked up under the same setting that SetStageImage checks before writing it, so it
        // stays null when the question view is off.
        if (Manager != null && Manager.usePlayQuestionView) _questionText = ScreenKit.Find<Text>(transform, "StageImage/QuestionBg/Text");
        _hint = transform.Find("Hint")?.gameObject.GetComponent<NitakuTutorialAnimation>();
        if (_chrome.Picture != null)
        {
            // The layout scale must be read before SetPictureScale(2f) below; in the other order 2
            // would be stored and the picture would never return to its laid-out size.
            var scale = _chrome.Picture.transform.localScale;
            stageImageScale = new Vector2(scale.X, scale.Y);
            SetPictureScale(2f);
        }

        Action[] answers = { OnPointerBtnA, OnPointerBtnB, OnPointerBtnC, OnPointerBtnD };
        // Layouts with two answers have no C and D buttons.
        for (var i = 0; i < AnswerButtons.Length; i++)
            if (i < 2 || IsUI(AnswerButtons[i])) SetPointerClick(AnswerButtons[i], answers[i]);
        if (IsUI("ItemConfirm")) SetPointerClick("ItemConfirm/btn_yes", OnPointerBtnYes);
        if (IsUI("ItemConfirm")) SetPointerClick("ItemConfirm/btn_no", OnPointerBtnNo);
        SetPointerClickIfPresent("Scroll View/btn_close", OnPointerBtnTutorialClose);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_hint", OnPointerClickHint);
        SetPointerClick("btn_question", OnPointerClickQuestion);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
    }

    /// <summary>
    /// Sets the opening size of the picture: doubled for the effect title, otherwise the layout
    /// scale saved by Create, which therefore has to run first.
    /// </summary>
    public override void PreInitialize()
    {
        if (_isEffect) SetPictureScale(2f);
        else SetPictureScale(stageImageScale);
    }

    /// <summary>
    /// Begun anew on each Initialize. ShowClearLayer and ShowMissLayer change the screen only when
    /// Take returns true.
    /// </summary>
    private readonly PlayOutcome _outcome = new(NitakuScreens.Play);

    public override void Initialize()
    {
        base.Initialize();
        _outcome.Begin();
        // Reset before the entry is examined, because StartFromMenu further down turns it off
        // again when a title has to run first.
        _questionPut = true;
        // Without the effect title the picture stands at its layout scale however the screen was entered (the
        // how-to before the title, or a switch that did not prepare the screen).
        if (!_isEffect) SetPictureScale(stageImageScale);
        var game = Game;
        if (game == null) return;
        stageData = ScreenKit.StageAt(game.SelectStageNumber);
        currentSectionData = ScreenKit.SectionAt(stageData, game.CurrentSection);
        // Nothing can be shown or judged without a section, so setup ends here, before the title
        // and the back and flick hooks. SetStageImage and CheckItem also return on a null section.
        if (currentSectionData == null)
        {
            Debug.LogError($"### NitakuPlayLayer: question {game.CurrentSection} of stage {game.SelectStageNumber} does not exist.");
            return;
        }

        // Missing status data counts as "not a review", since null differs from 1, so the badge
        // then shows.
        if (_useBadge && GameManager.GetStatusData()?.IsReview != 1)
        {
            _badge?.SetActive(true);
            _chrome.ShowHintsLeft();
        }
        else
        {
            _badge?.SetActive(false);
        }

        SetStageImage();
        if (_useStageText)
        {
            // Stage numbers count from 0 and are shown from 1 with three digits: stage 0 reads
            // "STAGE 001".
            SetChildText("play_header/txt_stageID", string.Format(CultureInfo.InvariantCulture, "STAGE {0:D3}", game.SelectStageNumber + 1));
            SetChildText("play_header/txt_stageTitle", currentSectionData.Question);
        }
        _chrome.ResetForEntry();
        _chrome.ShowCase(game);
        // Besides closing the panel, this releases a tap lock left over from the previous play.
        if (Manager != null && Manager.useComfirmView) HideItemConfirm();
        SetProgress(game);
        ScreenKit.SetText(_chrome.Counter, "STAGE " + currentSectionData.AnalyticsID.ToString(CultureInfo.InvariantCulture));

        var previous = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        // Coming from the list or the top screen means a fresh start, so the title runs; a retry
        // or the next question is handled by the flags below.
        if (previous == NitakuScreens.StageSelect || previous == NitakuScreens.Top) StartFromMenu();

        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);

        if (game.IsRetry || game.IsNext)
        {
            Debug.Log("### NitakuPlayLayer: back from " + previous);
            // A retry, or any section after the first, skips the title. For example, moving on to
            // section 2 goes straight to the question, while moving on to section 0 means a new
            // stage and shows its title.
            if (game.IsRetry || game.CurrentSection != 0)
            {
                DoShowQuestion();
            }
            else
            {
                // Replaces the layout scale set earlier in this method, so this title also starts
                // from the doubled picture.
                SetPictureScale(2f);
                ShowTitle();
            }
            ScreenKit.FreshPlay(game);
        }

        // The panel may still be hidden from the last play, where choosing an answer with
        // confirmation on closes it.
        ShowItemSelect();
        SoundManager.PlayIfPresent("scene_switch");
        // Undoes what CheckItem leaves behind after a right answer: an emptied picture, hidden
        // title and answers, and an active touch block. Without this the next question would start
        // blank and blocked.
        if (_answerDirecting == AnswerDirecting.BOTTOM_FADEOUT)
        {
            if (_chrome.Picture != null) _chrome.Picture.fillAmount = 1f;
            SetActive(FindObject("play_header/txt_stageTitle"), true);
            SetActive(FindObject("ItemSelect/btn_A"), true);
            SetActive(FindObject("ItemSelect/btn_B"), true);
            SetActive(FindObject("touchBlock"), false);
        }
    }

    /// <summary>From the title screen or the list: the how-to first when the build wants it, then the title.</summary>
    private void StartFromMenu()
    {
        // Set before either path below, so OnAnswer ignores taps during the how-to as well as
        // during the title.
        _questionPut = false;
        // The how-to opens only if it has not been played, the manager asks for it and its dialog
        // is registered; failing any of these, the title starts at once.
        if (GameManager.IsTutorialPlayed() || Manager == null || !Manager.useTutorialDialog || UI == null || !UI.IsRegistered(TutorialDialogName))
        {
            ShowTitle();
            return;
        }
        GameManager.SetTutorialPlayed();
        var tutorial = UI.GetDialog(TutorialDialogName);
        tutorial.HideDialogCallback = () =>
        {
            // The dialog object outlives this use, so the callback removes itself first; otherwise
            // a later close of the same dialog would start the title again.
            tutorial.HideDialogCallback = null;
            ShowTitle();
            GameManager.SetTutorialPlayed();
        };
        UI.ShowDialog(TutorialDialogName);
    }

    /// <summary>
    /// Fills the screen from currentSectionData, which Initialize must have set; does nothing while
    /// it is null. An empty name clears the matching sprite, because NitakuScreens.Picture returns
    /// null for it.
    /// </summary>
    public void SetStageImage()
    {
        var section = currentSectionData;
        if (section == null) return;
        // Turned on again here because a previous section without a picture may have hidden it.
        _stageImageObj?.SetActive(true);
        if (Manager != null && Manager.usePlayQuestionView) ScreenKit.SetText(_questionText, section.Question);
        var questionText = ScreenKit.Find<Text>(transform, "question_text");
        // The section's own Illust decides whether the picture block shows, even when the name
        // loaded below is the stage's.
        if (!string.IsNullOrEmpty(section.Illust))
        {
            var name = Manager != null && Manager.useSectionIllustData ? section.Illust : stageData?.Illust;
            if (_chrome.Picture != null) _chrome.Picture.sprite = NitakuScreens.Picture(NitakuScreens.StageFolder, name);
        }
        else
        {
            _stageImageObj?.SetActive(false);
        }
        ScreenKit.SetText(questionText, "");

        switch (_answerType)
        {
            case AnswerType.DOUBLE:
                string[] pictures = { section.ItemImage1st, section.ItemImage2nd, section.ItemImage3rd, section.ItemImage4th };
                string[] texts = { section.item_text1, section.item_text2, section.item_text3, section.item_text4 };
                // Entry i of both arrays goes to button i; a button without an Image child is
                // passed over.
                for (var i = 0; i < 4; i++)
                {
                    var image = ScreenKit.Find<Image>(transform, AnswerButtons[i] + "/Image");
                    if (image != null) image.sprite = NitakuScreens.Picture(NitakuScreens.AnswerFolder, pictures[i]);
                    ScreenKit.SetText(ScreenKit.Find<Text>(transform, AnswerButtons[i] + "/Text"), texts[i]);
                }
                break;
            case AnswerType.TEXT:
                // In TEXT mode the ItemImage fields carry the answer wording itself, not picture
                // names; SetAnswerText reads the same fields for the confirmation.
                ScreenKit.SetText(ScreenKit.Find<Text>(transform, "ItemSelect/btn_A/Text"), section.ItemImage1st);
                ScreenKit.SetText(ScreenKit.Find<Text>(transform, "ItemSelect/btn_B/Text"), section.ItemImage2nd);
                break;
            default:
                var a = ScreenKit.Find<Image>(transform, "ItemSelect/btn_A");
                var b = ScreenKit.Find<Image>(transform, "ItemSelect/btn_B");
                if (a != null) a.sprite = SetAnswerImage(1);
                if (b != null) b.sprite = SetAnswerImage(2);
                break;
        }
        // Comes after the sprite is assigned, because the native size is taken from the current
        // sprite.
        if (_useImageNativeSize) _chrome.Picture?.SetNativeSize();
    }

    /// <summary>The progress dots: one per section, centred 120 apart, the current one on, answered ones cleared.</summary>
    private void SetProgress(GameManager game)
    {
        // A missing stage or section list counts as 0, which hides every dot.
        var count = stageData?.Section?.Count ?? 0;
        for (var i = 0; i < _progressList.Count; i++)
        {
            var dot = _progressList[i];
            if (dot == null) continue;
            // A single question needs no progress display. With 3 sections and 5 dots, indexes 3
            // and 4 are hidden.
            if (count == 1 || i + 1 > count)
            {
                dot.SetActive(false);
                continue;
            }
            dot.SetActive(true);
            // Custom mode keeps the positions from the layout. Otherwise three dots land at x =
            // -120, 0 and 120, with y set to 0 and the depth kept.
            if (Manager == null || !Manager.isProgressCustomMode)
                dot.transform.localPosition = new Vector3(DotX(count, i), 0f, dot.transform.localPosition.Z);
            var current = i == game.CurrentSection;
            var image = dot.GetComponent<Image>();
            // Sections before the current one use the clear sprite if the layout supplies it, else
            // the off sprite, as later ones do.
            if (image != null) image.sprite = current ? _progressOn : (_progressClear != null && i < game.CurrentSection ? _progressClear : _progressOff);
            var text = dot.transform.Find("Text")?.gameObject.GetComponent<Text>();
            if (text != null) text.color = current ? _progresOnColor : _progresOffColor;
        }
    }

    /// <summary>Local x of dot <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float DotX(int count, int index) => -60f * (count - 1) + 120f * index;

    // ---- answer panel and confirmation ----

    public void ShowItemSelect() => SetActive(_itemSelect, true);

    public void HideItemSelect() => SetActive(_itemSelect, false);

    public void ShowItemConfirm()
    {
        // The answer tap still holds the lock; releasing it here lets "yes" and "no" respond.
        _clicked = false;
        SetActive(_itemConfirm, true);
    }

    public void HideItemConfirm()
    {
        _clicked = false;
        SetActive(_itemConfirm, false);
    }

    public void OnPointerBtnA() => OnAnswer(1);
    public void OnPointerBtnB() => OnAnswer(2);
    public void OnPointerBtnC() => OnAnswer(3);
    public void OnPointerBtnD() => OnAnswer(4);

    /// <summary>
    /// Common path of the four buttons, with number from 1 to 4. The choice is stored, then judged
    /// after a delay or passed on to the confirmation.
    /// </summary>
    private void OnAnswer(int number)
    {
        if (!_questionPut) return;
        ScreenKit.Click();
        // A repeated tap still clicks audibly but changes nothing, so it cannot queue a second
        // judgement.
        if (_clicked) return;
        _clicked = true;
        _hint?.Dismiss();
        // The preview helpers know two answers and treat any number but 1 as the second, so 3 and
        // 4 must not reach them.
        if (number <= 2)
        {
            if (_answerType == AnswerType.TEXT) ScreenKit.SetText(_selectedText, SetAnswerText(number));
            else if (_answerType == AnswerType.IMAGE && _selectedImage != null) _selectedImage.sprite = SetAnswerImage(number);
        }
        _selectedItemNum = number;
        DoItemClickedProcess();
    }

    public void DoItemClickedProcess()
    {
        // No manager means no confirmation. The judgement is delayed by name without an argument,
        // which is why OnAnswer stores the number first.
        if (Manager == null || !Manager.useComfirmView)
        {
            Invoke(nameof(DoCheckItem), CheckDelay);
            return;
        }
        // The answers go at 0.25 s and the confirmation appears at 0.26 s, so the two panels do
        // not overlap.
        Invoke(nameof(HideItemSelect), HidePanelDelay);
        Invoke(nameof(ShowItemConfirm), ShowConfirmDelay);
    }

    /// <summary>
    /// Pulses the button, then judges the stored answer. The steps add up to 0.01 + 5 × 0.2 + 0.1 =
    /// 1.11 s, and the lock keeps further taps out meanwhile.
    /// </summary>
    public void OnPointerBtnYes()
    {
        ScreenKit.Click();
        if (_clicked) return;
        _clicked = true;
        var button = _btnYes?.transform;
        var seq = Tweens.Sequence().SetLink(this);
        seq.AppendInterval(0.01f);
        if (button != null)
        {
            seq.AppendCallback(() => button.localScale = new Vector3(1.2f, 1.2f, 1f));
            foreach (var s in new[] { 1.3f, 1.1f, 1.3f, 1.1f, 1.2f }) seq.Append(button.ScaleTo(s, 0.2f));
        }
        else
        {
            // Stands in for the five pulses of 0.2 s, so the judgement comes at the same moment
            // without a button.
            seq.AppendInterval(1f);
        }
        seq.AppendInterval(0.1f);
        seq.AppendCallback(RunBtnYesProcess);
    }

    /// <summary>
    /// Returns to the answers. The lock taken here is released by HideItemConfirm when it runs 0.2
    /// s later.
    /// </summary>
    public void OnPointerBtnNo()
    {
        SoundManager.PlayIfPresent("cancel");
        if (_clicked) return;
        _clicked = true;
        Invoke(nameof(HideItemConfirm), CancelHideDelay);
        _selectedItemNum = -1;
        Invoke(nameof(ShowItemSelect), CancelShowDelay);
    }

    /// <summary>
    /// Takes no argument so that Invoke can call it by name; it reads the stored choice when the
    /// delay ends.
    /// </summary>
    public void DoCheckItem() => CheckItem(_selectedItemNum);

    public void RunBtnYesProcess() => CheckItem(_selectedItemNum);

    /// <summary>Judges an answer number against the section's correct number.</summary>
    public void CheckItem(int num)
    {
        var section = currentSectionData;
        if (section == null) return;
        if (num != section.CorrectNumber)
        {
            Invoke(nameof(ShowMissLayer), MissDelay);
            return;
        }
        if (_answerDirecting != AnswerDirecting.BOTTOM_FADEOUT)
        {
            Invoke(nameof(ShowClearLayer), ClearDelay);
            return;
        }
        var after = ScreenKit.Find<Image>(transform, "AfterImage");
        if (after != null) after.sprite = NitakuScreens.Picture(NitakuScreens.ResultFolder, section.AnswerImage);
        SetActive(FindObject("play_header/txt_stageTitle"), false);
        SetActive(FindObject("ItemSelect/btn_A"), false);
        SetActive(FindObject("ItemSelect/btn_B"), false);
        // Stays on until the next Initialize turns it off, covering the whole fade.
        SetActive(FindObject("touchBlock"), true);
        var seq = Tweens.Sequence().SetLink(this);
        if (_chrome.Picture != null) seq.Append(_chrome.Picture.FillTo(0f, 2f).From(1f));
        else seq.AppendInterval(2f);
        // With the 2 s drain, or the equal wait when there is no picture, the clear screen follows
        // 3 s after the judgement.
        seq.AppendInterval(1f);
        seq.AppendCallback(ShowClearLayer);
    }

    public void ShowClearLayer()
    {
        // Released before the outcome check, so the buttons are not left locked even if no screen
        // change follows.
        _clicked = false;
        if (!_outcome.Take(nameof(ShowClearLayer), true)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(NitakuScreens.Clear);
    }

    public void ShowMissLayer()
    {
        _clicked = false;
        if (!_outcome.Take(nameof(ShowMissLayer), false)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(NitakuScreens.Miss);
    }

    /// <summary>The answer picture of answer 1, or of answer 2 for any other number.</summary>
    public Sprite SetAnswerImage(int num) =>
        NitakuScreens.Picture(NitakuScreens.AnswerFolder, num == 1 ? currentSectionData?.ItemImage1st : currentSectionData?.ItemImage2nd);

    /// <summary>The answer text of answer 1, or of answer 2 for any other number.</summary>
    public string SetAnswerText(int num) => num == 1 ? currentSectionData?.ItemImage1st : currentSectionData?.ItemImage2nd;

    // ---- other controls ----

    public void OnPointerClickBtnBack()
    {
        ScreenKit.Click();
        if (Game != null) Game.isPlaying = false;
        ScreenKit.Go(NitakuScreens.StageSelect);
    }

    /// <summary>The hint dialog over paused play; its close refreshes the badge.</summary>
    public void OnPointerClickHint() =>
        ScreenKit.OpenHint(_chrome.ShowHintsLeft);

    public void OnPointerClickQuestion()
    {
        ScreenKit.Click();
        var game = Game;
        if (game == null || !game.isPlaying) return;
        // Cleared before the message opens, so another tap is ignored by the check above until
        // play resumes.
        game.isPlaying = false;
        ShowQuestionMessage();
    }

    public void OnPointerBtnConfig() => ScreenKit.PauseForDialog(nameof(NitakuPlayLayer), ConfigDialogName, slide: true);

    /// <summary>
    /// Hides the how-to object laid out in this screen, which is separate from the registered
    /// dialog StartFromMenu opens, and marks the how-to as played.
    /// </summary>
    public void OnPointerBtnTutorialClose()
    {
        SetActive(_tutorialDialog, false);
        GameManager.SetTutorialPlayed();
    }

    /// <summary>Plays the clear screen 1.2 s later without judging (for layouts that bind it).</summary>
    public void OnClickAnswer()
    {
        ScreenKit.Click();
        // Runs through ShowClearLayer, so the outcome check there applies to this path too.
        Invoke(nameof(ShowClearLayer), 1.2f);
    }

    public void OnPointerClickGiveUp()
    {
        ScreenKit.Click();
        if (Game != null && Game.isPlaying) Game.isPlaying = false;
    }

    /// <summary>The pointer position as a local point of the screen's canvas.</summary>
    public Vector2 GetAnswerImagePosition()
    {
        var root = _canvas != null ? _canvas.transform as RectTransform : transform as RectTransform;
        // An overlay canvas has no camera, and the conversion below expects null for it; other
        // render modes need the canvas's own camera.
        var camera = _canvas != null && _canvas.renderMode != RenderMode.ScreenSpaceOverlay ? _canvas.worldCamera : null;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(Input.mousePosition.X, Input.mousePosition.Y), camera, out var local);
        return local;
    }

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);

    // ---- helpers ----

    private void SetPictureScale(float scale) => SetPictureScale(new Vector2(scale, scale));

    private void SetPictureScale(Vector2 scale)
    {
        // Depth stays at 1 whatever the scale, and a layout without a picture is left alone.
        if (_chrome.Picture != null) _chrome.Picture.transform.localScale = new Vector3(scale.X, scale.Y, 1f);
    }

    private void SetChildText(string path, string value) => ScreenKit.SetText(ScreenKit.Find<Text>(transform, path), value);
}
