/// <summary>A play screen that takes a dropped item by its number only (the Toppa and item screens).</summary>
public interface IItemNumberTarget
{
    void SetConfirm(int itemNum);
}

/// <summary>A play screen whose guide goes away at the first press on a piece.</summary>
public interface IDragTutorialTarget
{
    void DismissTutorial();
}

/// <summary>Item icon of the Tool play screen: after a drop it is back home at once and hidden until the screen
/// puts it back with <see cref="DraggableItem.SetItem"/>.</summary>
public class Tool : DraggableItem
{
    public const string PlayScreenName = "ToolPlayLayer";
    protected override string ScreenName => PlayScreenName;

    protected virtual bool UseAnswerItemImage => !ToolManager.HasInstance || ToolManager.Instance.useAnswerItemImage;

    protected override void Drop()
    {
        if (UseAnswerItemImage) PutOnAnswerImage();
        Screen<IItemDropTarget>()?.SetConfirm(_itemNumber, DropPosition());
        JumpHome();
        gameObject.SetActive(false);
    }
}

/// <summary>Puzzle piece of the Drag play screen: it stays where it was dropped, and the first press ever hides
/// the screen's guide and marks the tutorial played.</summary>
public class DragTool : DraggableItem
{
    public const string PlayScreenName = "DragPlayLayer";
    protected override string ScreenName => PlayScreenName;

    public override void OnPointerDown()
    {
        base.OnPointerDown();
        if (GameManager.IsTutorialPlayed()) return;
        GameManager.SetTutorialPlayed();
        Screen<IDragTutorialTarget>()?.DismissTutorial();
    }

    protected override void Drop()
    {
        if (DragManager.HasInstance && DragManager.Instance.useAnswerItemImage) PutOnAnswerImage();
        Screen<IItemDropTarget>()?.SetConfirm(_itemNumber, DropPosition());
    }
}

/// <summary>Item of the Toppa play screen (and of the item play screen, named by <see cref="_screenName"/>): its
/// home is where it first stood or where the row layout put it, and after a drop it is back home, visible.</summary>
public class Toppa_Tool : DraggableItem
{
    public const string PlayScreenName = "Toppa_ToolPlayLayer";
    /// <summary>The screen this item reports to.</summary>
    public string _screenName = PlayScreenName;
    private bool _homeTaken;

    protected override string ScreenName => string.IsNullOrEmpty(_screenName) ? PlayScreenName : _screenName;
    protected override bool ClearsHomeOnEnable => false;

    protected override void OnBound()
    {
        if (_homeTaken) return;
        _homeTaken = true;
        _itemInitialPosition = new Vector2(transform.localPosition.X, transform.localPosition.Y);
    }

    public void SetItemInitialPosition(Vector2 pos)
    {
        _homeTaken = true;
        _itemInitialPosition = pos;
    }

    public override void OnPointerDown()
    {
        _beganpos = Pointer();
        isTouch = true;
    }

    protected override void Drop()
    {
        PutOnAnswerImage();
        Screen<IItemNumberTarget>()?.SetConfirm(_itemNumber);
        JumpHome();
    }
}
