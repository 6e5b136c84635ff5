/// <summary>
/// The item play screen, entered from the generic cushion screen for the stage's next question: the Toppa play
/// screen without the row layout (the slots keep their places), with its confirmation panel "frame_answer", a
/// title card on entry from its list or title screen, a review request every few questions and a give-up that
/// asks first. Its outcome screens are scene values.
/// </summary>
public class ItemPlayLayer : Toppa_ToolPlayLayer
{
    public const string PlayScreenName = "ItemPlayLayer";

    public bool _isTitle;
    public string _clearLayerName = "ItemClearLayer";
    public string _missLayerName = "ItemMissLayer";
    public string _stageSelectLayerName = "ItemStageSelectLayer";

    private int _reviewCount;
    private bool _titled;

    public int ReviewCount => _reviewCount;

    protected override string ClearScreen => _clearLayerName;
    protected override string MissScreen => _missLayerName;
    protected override string ListScreen => _stageSelectLayerName;
    protected override string ListPageScreen => "ItemStageSelectPageLayer";
    protected override string ConfirmPanel => "frame_answer";
    protected override string TitleScreen => "ItemTopLayer";

    protected override void OnEntry() => GameManager.UpdateReviewCount();

    /// <summary>Every slot keeps its template place: one item, or all four slots.</summary>
    protected override void SetStageImage()
    {
        foreach (var item in _items) SetActive(item, false);
        ShowStagePicture();
        var names = ItemNames(currentSectionData);
        var count = string.IsNullOrEmpty(currentSectionData.ItemImage2nd) ? 1 : _items.Count;
        for (var i = 0; i < count && i < _items.Count; i++)
        {
            SetActive(_items[i], true);
            ShowSlot(i, i < names.Length ? names[i] : "");
        }
    }

    /// <summary>The title card on entry from the item list or title screen; it shows the question when it closes.</summary>
    protected override void OnPictureShown(StageData stage)
    {
        _titled = false;
        var prev = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        if (_isEffect || !_isTitle) return;
        if (prev != _stageSelectLayerName && prev != "ItemTopLayer") return;
        _titled = ShowTitleCard(stage.StageName, () =>
        {
            _titled = false;
            ShowQuestion();
        });
    }

    /// <summary>The question (once per entry: a title card shows it when it closes), then the review request.</summary>
    public override void ShowQuestion()
    {
        if (_titled) return;
        Debug.Log("=== show Question === ");
        base.ShowQuestion();
        ItemPlayKit.CountTowardsReview(ref _reviewCount);
    }

    /// <summary>Give up: asked first, then the rewarded video.</summary>
    public override void OnPOinterClickBtnGiveUp()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null) return;
        dialogs.ShowConfirmDialog(() => AdvertisingFacade.Current.ShowReward(RewardedClear));
    }
}

/// <summary>A marker an item object may carry; it holds nothing and does nothing.</summary>
public class Item : Behaviour { }

/// <summary>Keeps its object swaying: a move of its local position to (−5, 10, 0) over 1.5 s, repeated without end
/// from where the object stood when the move began.</summary>
public class ItemMove : Behaviour
{
    protected override void Start() =>
        transform.MoveLocal(new Vector3(-5f, 10f, 0f), 1.5f).SetLoops(-1, LoopType.Restart).SetLink(this);
}
