/// <summary>
/// The Drag play screen: the player moves a piece onto its place in the stage picture and the piece stays where
/// it was dropped; the answer is where the chosen piece lies, tested in the 640-unit frame of the picture (y up).
/// A guide marks the answer spot until the first press on a piece. Differences from the Tool play screen only.
/// </summary>
public class DragPlayLayer : ItemDropPlayLayer<DragManager>, IDragTutorialTarget
{
    public const string PlayScreenName = DragTool.PlayScreenName;
    public const string StageFolder = "illust/stage/";
    public const string AnswerFolder = "illust/answer/";
    public const string PieceFolder = "illust/pink/";
    public const float Frame = 640f;
    public const int GuideSweeps = 30;

    public GameObject _tutorialGuide;
    public GameObject _guideTextImage;
    /// <summary>Prefix of the stage number in "clear_text".</summary>
    public string _stageLabel = "Level ";

    private int _moveCount;
    private Vector2[] _slotHomes;

    public int GuideSweepCount => _moveCount;

    protected override ItemScreenSet Set => DragScreenSet.Drag;
    protected override string ItemFolder => PieceFolder;
    protected override string AfterImagePath => "AfterImage";
    protected override string StageLabel => _stageLabel;
    protected override float DebugFrameHeight => Frame;

    protected override void ShowStagePictures()
    {
        var s = currentSectionData;
        ShowPicture(_stageImage, StageFolder + ScreenKit.PictureName(s.Illust));
        if (_afterImage != null) ShowPicture(_afterImage, AnswerFolder + ScreenKit.PictureName(s.AnswerImage));
    }

    /// <summary>Without automatic placement piece 1 starts at (Item1stX, 640 − Item1stY) at its picture's size.</summary>
    protected override void PlaceItemsByHand()
    {
        // Pieces stay where they were dropped; a new question puts the others back where the template has them.
        _slotHomes ??= _items.Select(i => i != null ? i.transform.anchoredPosition : Vector2.Zero).ToArray();
        for (var i = 1; i < _items.Count; i++)
            if (_items[i] != null) _items[i].transform.anchoredPosition = _slotHomes[i];
        if (_items.Count == 0 || _items[0] == null) return;
        var rect = _items[0].transform;
        rect.anchoredPosition = new Vector2(currentSectionData.Item1stX, Frame - currentSectionData.Item1stY);
        var sprite = _itemImage.Count > 0 ? _itemImage[0]?.sprite : null;
        if (sprite != null) rect.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    /// <summary>The chosen piece's anchored position against the answer rectangle, c = 640 − AnswerY.</summary>
    protected override bool IsPlacedRight(Section s)
    {
        var index = _selectedItemNum - 1;
        var piece = index >= 0 && index < _items.Count ? _items[index] : null;
        if (piece == null) return false;
        return IsInFrame(s, piece.transform.anchoredPosition);
    }

    public static bool IsInFrame(Section s, Vector2 p)
    {
        int hw = s.AnswerW / 2, hh = s.AnswerH / 2;
        var c = Frame - s.AnswerY;
        return s.AnswerX - hw <= p.X && p.X <= s.AnswerX + hw && c - hh <= p.Y && p.Y <= c + hh;
    }

    /// <summary>The pieces stay where they were dropped: the row is neither shown again nor reset.</summary>
    protected override void OnEntered() { }
    protected override void ShowItemRow() { }

    protected override void InitializeTutorial()
    {
        if (_tutorialGuide == null) return;
        if (GameManager.IsTutorialPlayed())
        {
            SetActive(_tutorialGuide, false);
            SetActive(_guideTextImage, false);
            return;
        }
        SetActive(_tutorialGuide, true);
        SetActive(_guideTextImage, true);
        _moveCount = 0;
        SetTutorial();
    }

    public void SetTutorial()
    {
        if (_tutorialGuide != null)
            _tutorialGuide.transform.anchoredPosition = new Vector2(currentSectionData.AnswerX, Frame - currentSectionData.AnswerY);
        GuideTextMovement();
    }

    /// <summary>One sweep of the guide text; 31 in all unless a piece is pressed first.</summary>
    public void GuideTextMovement()
    {
        if (_guideTextImage == null) return;
        _moveCount++;
        var t = _guideTextImage.transform;
        t.localPosition = new Vector3(0f, 200f, 0f);
        var seq = Tweens.Sequence().SetLink(this).SetId(this);
        seq.Append(t.MoveLocal(new Vector3(0f, 250f, 0f), 1.35f));
        seq.AppendInterval(1.5f - 1.35f);
        seq.AppendCallback(() =>
        {
            if (_moveCount <= GuideSweeps) GuideTextMovement();
            else DismissTutorial();
        });
    }

    /// <summary>Removes the guide. Only the guide's own tweens stop; the pieces' glides and the other tweens of the
    /// app run on.</summary>
    public void DismissTutorial()
    {
        Tweens.KillById(this);
        _guideTextImage?.transform.KillTweens();
        SetActive(_tutorialGuide, false);
        SetActive(_guideTextImage, false);
    }

    public void DoDismissTutorial()
    {
        GameManager.SetTutorialPlayed();
        DismissTutorial();
    }

    /// <summary>The Drag screen's how-to is its guide.</summary>
    public override void OnPointerBtnTutorialClose()
    {
        SetActive(_tutorialGuide, false);
        GameManager.SetTutorialPlayed();
    }

    protected override void OnAfterImage() =>
        ScreenKit.ClearParticleSoon(this, 2.5f);

    /// <summary>In review mode a right answer goes straight to the answer screen and a wrong one to the retry screen.</summary>
    protected override string ClearScreen => IsReview ? Set.Next : base.ClearScreen;
    protected override string MissScreen => IsReview ? Set.Retry : Set.Miss;
    private static bool IsReview => GameManager.GetStatusData()?.IsReview == 1;

    /// <summary>Give up: the native two-choice dialog offers the answer for a video.</summary>
    public override void OnPOinterClickBtnGiveUp()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null) return;
        dialogs.SetLabel("はい", "いいえ", "閉じる");
        dialogs.ShowSelectDialog("動画を再生すると答えを見ることができます。動画をみますか?", yes =>
        {
            if (yes) AdvertisingFacade.Current.ShowReward(RewardedClear);
        });
    }
}
