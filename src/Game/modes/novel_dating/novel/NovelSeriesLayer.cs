/// <summary>
/// The series screen: one button per series under "ScrollView/Viewport/Content/N/Button" (N from 1); a button
/// selects its group and opens the story list 0.1 s later. A series whose stories are all finished shows its
/// button's "clear_icon".
/// </summary>
public class NovelSeriesLayer : LayerBase
{
    public const string ContentPath = "ScrollView/Viewport/Content/";

    /// <summary>Number of series buttons.</summary>
    public int _stageNum = 3;

    private bool _isFirstCreateDone;
    private bool _onClicked;

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        SetPointerClickIfPresent("btn_back", OnPointerBtnBack);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (!_isFirstCreateDone)
        {
            _isFirstCreateDone = true;
            for (var n = 1; n <= _stageNum; n++)
            {
                var group = n;
                var path = ContentPath + n + "/Button";
                SetPointerClickIfPresent(path, () => OnPointerClickBtnListItem(group));
            }
            var stray = transform.Find("StageItemList");
            if (stray != null) GameObject.Destroy(stray.gameObject);
        }
        _onClicked = false;
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
        for (var n = 1; n <= _stageNum; n++)
        {
            var icon = transform.Find(ContentPath + n + "/Button/clear_icon")?.gameObject;
            icon?.SetActive(IsSeriesFinished(n));
        }
    }

    /// <summary>Whether every story of a group has its last section cleared (false for a group without stories).</summary>
    public static bool IsSeriesFinished(int group)
    {
        var stages = ScreenKit.Stages();
        var any = false;
        for (var i = 0; i < stages.Length; i++)
        {
            if (stages[i]?.Group != group) continue;
            any = true;
            var count = stages[i].Section?.Count ?? 0;
            if (count == 0 || !GameManager.IsClearedStage(i, count - 1)) return false;
        }
        return any;
    }

    public void OnPointerClickBtnListItem(int group)
    {
        ScreenKit.Click();
        if (_onClicked) return;
        _onClicked = true;
        var game = ScreenKit.Game;
        if (game != null) game.SelectGroupNumber = group;
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(NovelScreens.StageSelect);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(NovelScreens.StageSelect);
            _onClicked = false;
        }));
    }

    public void OnPointerBtnBack()
    {
        ScreenKit.Click();
        ScreenKit.Go(NovelScreens.Top, false);
    }

    public void OnPointerBtnConfig()
    {
        ScreenKit.Click();
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }
}
