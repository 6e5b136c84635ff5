/// <summary>
/// The Tool play screen: drag an item icon onto the stage picture, confirm it, and the item number (and, when
/// switched on, where it was dropped) is judged. Its layouts: plain, before/after (the after-picture in
/// "ImageFrame" shows on a right answer) and framed character (the character in "ImageFrame", the question under
/// it). A tutorial finger sweeps from the item row to the picture on a first play.
/// </summary>
public class ToolPlayLayer : ItemDropPlayLayer<ToolManager>
{
    public const string StageFolder = "illust/stage/";
    public const string ItemPictureFolder = "illust/item/";
    public const int FingerSweeps = 10;

    public bool _useTutorialFinger;
    public GameObject _tutorialFinger;
    /// <summary>Prefix of the stage number in "clear_text".</summary>
    public string _stageLabel = "ステージ ";

    private Image _characterImage;
    private int _fingerCount;

    public int FingerCount => _fingerCount;

    protected override ItemScreenSet Set => ItemScreenSet.Tool;
    protected override string ItemFolder => ItemPictureFolder;
    protected override string AfterImagePath => "ImageFrame";
    protected override string StageLabel => _stageLabel;
    protected override float DebugFrameHeight => 750f;

    protected override void FindLayoutChildren()
    {
        if (Switches is { useFrameCharacterImage: true })
        {
            _characterImage = ScreenKit.Find<Image>(transform, "ImageFrame");
            _questionText = ScreenKit.Find<Text>(transform, "ImageFrame/Text");
            return;
        }
        base.FindLayoutChildren();
    }

    protected override void BindButtons()
    {
        base.BindButtons();
        SetPointerClickIfPresent("TutorialDialog/btn_close", OnPointerBtnTutorialClose);
    }

    public override void PreInitialize()
    {
        base.PreInitialize();
        if (!ToolManager.HasInstance) Debug.LogError("### ToolPlayLayer: this scene has no ToolManager.");
    }

    protected override void ShowStagePictures()
    {
        var s = currentSectionData;
        if (_characterImage != null)
        {
            ShowPicture(_characterImage, StageFolder + ScreenKit.PictureName(s.Illust));
            return;
        }
        ShowPicture(_stageImage, StageFolder + ScreenKit.PictureName(s.Illust));
        if (_afterImage != null) ShowPicture(_afterImage, StageFolder + ScreenKit.PictureName(s.Illust2));
    }

    protected override bool IsPlacedRight(Section s)
    {
        var p = AnswerImagePixel();
        return InAnswer(s, p.X, p.Y);
    }

    protected override void InitializeTutorial()
    {
        var played = GameManager.IsTutorialPlayed();
        SetActive(_tutorialDialog, !played);
        SetActive(_tutorialFinger, false);
        if (!_useTutorialFinger || played || _tutorialFinger == null) return;
        _tutorialFinger.SetActive(true);
        _fingerCount = 0;
        FingerMovement();
        GameManager.SetTutorialPlayed();
    }

    /// <summary>One sweep of the tutorial finger from the item row up to the picture; eleven in all.</summary>
    public void FingerMovement()
    {
        if (_tutorialFinger == null) return;
        _fingerCount++;
        var t = _tutorialFinger.transform;
        t.KillTweens();
        t.localPosition = new Vector3(-100f, -375f, -1f);
        var seq = Tweens.Sequence().SetLink(this);
        seq.Append(t.MoveLocal(new Vector3(0f, 100f, -1f), 1.35f));
        seq.AppendInterval(1.6f - 1.35f);
        seq.AppendCallback(() =>
        {
            if (!_tutorialFinger.activeSelf) return;
            if (_fingerCount <= FingerSweeps) FingerMovement();
            else _tutorialFinger.SetActive(false);
        });
    }

    protected override void OnItemDropped() => SetActive(_tutorialFinger, false);

    public void OnPointerBtnHowTo()
    {
        ScreenKit.Click();
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        SetActive(_tutorialDialog, true);
    }
}
