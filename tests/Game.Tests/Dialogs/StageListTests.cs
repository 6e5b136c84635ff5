/*
 * Checks the rows of the stage lists in two ways: on a bare StageList made from a hand-built row
 * template, and through StageSelectDialog with its picks and its host. Each test feeds in the
 * stage table with Remote and builds the scene first. Tests of row status write the progress
 * records before InitializeList or Show, since that is when a row takes its status. MakeList
 * creates the rows but leaves InitializeList to the test. OwnTableHost swaps the dialog's table,
 * marks, start and entry for its own, which shows that the dialog gets all four from its host.
 */
using Engine;
using Status_ = AListItem.ListItemStatus;

namespace Game.Tests.Dialogs;

public class StageListTests : DialogTestBase
{
    /// <summary>A row template like the stage lists' scenes carry.</summary>
    private static GameObject RowTemplate(bool completeMark = true)
    {
        var row = new GameObject("Listitem");
        var button = new GameObject("Button");
        button.transform.SetParent(row.transform);
        button.AddComponent<Image>();
        // The list finds its marks by these child names. Leaving out "complete" gives a row whose
        // complete field is null, the case the fallback test needs.
        foreach (var name in completeMark ? new[] { "open", "close", "clear", "complete" } : new[] { "open", "close", "clear" })
        {
            var mark = new GameObject(name);
            mark.transform.SetParent(button.transform);
            mark.AddComponent<Image>();
            var icon = new GameObject(name + "_icon");
            icon.transform.SetParent(mark.transform);
            icon.AddComponent<Image>();
        }
        foreach (var name in new[] { "stage_text", "title_text" })
        {
            var text = new GameObject(name);
            text.transform.SetParent(button.transform);
            text.AddComponent<Text>();
        }
        return row;
    }

    /// <summary>
    /// The sections array has one number per stage, so its length is also the row count. With
    /// tapped left null, row taps are simply dropped.
    /// </summary>
    private StageList MakeList(int[] sections, List<int> tapped = null, bool completeMark = true)
    {
        Remote(Stages(sections));
        BuildScene();
        var content = new GameObject("Content");
        var list = new StageList();
        // The prefix and number format give the row's label: index 4 counts as stage 5 and reads
        // "No.005".
        list.SetParameter(RowTemplate(completeMark), content.transform, "No.", "D3");
        list.SetTextColor(new StatusColor { Open = Color.white, Clear = Color.green, Close = Color.grey },
                          new StatusColor { Open = Color.white, Clear = Color.green, Close = Color.grey });
        list.CreateList(StageList.Instance.ListItem, sections.Length, i => tapped?.Add(i));
        return list;
    }

    [Fact]
    public void Each_row_shows_the_status_of_its_stage()
    {
        // stage 0: completed marker only; 1: last section cleared; 2: first section opened; 3: the frontier; 4: nothing
        var list = MakeList(new[] { 2, 2, 2, 2, 2 });
        // This key counts stages from 1, so it completes row 0. The GameManager calls and
        // LastCompletedStage below count from 0.
        PlayerPrefs.SetInt(PrefKeys.ItemToolComplete(1), 1);
        // With two sections per stage, index 1 is the last one, and clearing it is what makes row
        // 1 Clear.
        GameManager.SetClearedStage(1, 1);
        GameManager.SetOpenedStage(2, 0);
        // Row 3 has no opened or cleared record of its own. Only this frontier makes it Open,
        // while row 4 lies past it and stays Close.
        Game.LastCompletedStage = 3;

        list.InitializeList();

        Assert.Equal(new[] { Status_.Complete, Status_.Clear, Status_.Open, Status_.Open, Status_.Close },
            list.listItems.Select(r => r.status));
        var completed = list.listItems[0];
        Assert.True(completed.complete.enabled);
        Assert.False(completed.clear.enabled);
        Assert.Equal(Color.green, completed.titleText.color); // a completed row takes the cleared colour
        var locked = list.listItems[4];
        Assert.Equal((false, true, false), (locked.open.enabled, locked.close.enabled, locked.clear.enabled));
        Assert.True(locked.close_icon.enabled);
        Assert.Equal(Color.grey, locked.stageText.color);
        Assert.Equal("No.005", locked.stageText.text);
        Assert.Equal("stage 5", locked.titleText.text);
    }

    [Fact]
    public void A_row_without_a_completed_mark_shows_a_completed_stage_as_cleared()
    {
        // the shipped row templates carry no "complete" child
        var list = MakeList(new[] { 2, 2 }, completeMark: false);
        PlayerPrefs.SetInt(PrefKeys.ItemToolComplete(1), 1);
        list.InitializeList();
        var completed = list.listItems[0];
        Assert.Equal(Status_.Complete, completed.status);
        Assert.Null(completed.complete);
        // The status stays Complete and only the drawing falls back, so code that reads the status
        // still sees a completed stage.
        Assert.Equal((false, false, true), (completed.open.enabled, completed.close.enabled, completed.clear.enabled));
        Assert.True(completed.clear_icon.enabled);
    }

    [Fact]
    public void Only_rows_whose_status_changed_are_redrawn()
    {
        var list = MakeList(new[] { 1, 1, 1 });
        list.InitializeList();
        Assert.All(list.listItems, r => Assert.Equal(1, r.Redraws));

        list.InitializeList();
        Assert.All(list.listItems, r => Assert.Equal(1, r.Redraws));

        // This record changes the status of row 2 alone, so its count goes from 1 to 2 while rows
        // 0 and 1 stay at 1.
        GameManager.SetOpenedStage(2, 0);
        list.InitializeList();
        Assert.Equal(new[] { 1, 1, 2 }, list.listItems.Select(r => r.Redraws));
    }

    [Fact]
    public void A_row_tap_passes_the_row_index()
    {
        var tapped = new List<int>();
        var list = MakeList(new[] { 1, 1, 1 }, tapped);
        // The template has no CustomClickEvent, so the list must add it. InitializeList is not
        // called here, which means the handler and the row's name are already in place after
        // CreateList.
        list.listItems[2].Row.transform.Find("Button").gameObject.GetComponent<CustomClickEvent>().OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { 2 }, tapped);
        Assert.Equal("2", list.listItems[2].Row.name);
    }

    [Fact]
    public void The_stage_select_dialog_numbers_the_rows_of_one_group_and_locks_unset_records()
    {
        var stages = Stages(1, 1, 1, 1, 1, 1, 1, 1, 1, 1);
        // Table indexes and shown numbers part ways here: stages 3, 7 and 9 keep their indexes as
        // row names but are numbered 01, 02 and 03 within the group.
        foreach (var i in new[] { 3, 7, 9 }) stages[i].Group = 2;
        Remote(stages);
        BuildScene("Dialogs/StageSelectDialog");
        Game.SelectGroupNum = 2;
        Game.levelSaveDataList[3].status = LevelSaveData.StatusOpen;
        Game.levelSaveDataList[7].status = LevelSaveData.StatusCleared;
        Game.levelSaveDataList[9].status = LevelSaveData.StatusNotSet;

        Show("StageSelectDialog");

        var content = Dialog<StageSelectDialog>().Content;
        // Every stage has a row, whatever its group. Rows outside the chosen group are only
        // inactive, so Find succeeds for all ten indexes.
        var shown = Enumerable.Range(0, 10).Where(i => content.Find(i.ToString()).gameObject.activeSelf).ToArray();
        Assert.Equal(new[] { 3, 7, 9 }, shown);
        Assert.Equal(new[] { "01", "02", "03" }, shown.Select(i => content.Find(i + "/Button/stage_text").gameObject.GetComponent<Text>().text));
        // Single throws unless exactly one of the three marks is active, so a row showing two
        // marks, or none, fails as well.
        Assert.Equal(new[] { "open_icon", "clear", "lock" }, shown.Select(i =>
            new[] { "open_icon", "clear", "lock" }.Single(m => content.Find(i + "/Button/" + m).gameObject.activeSelf)));
        // Showing the dialog does more than draw a lock: it writes the locked status back into the
        // record that was not set.
        Assert.Equal(LevelSaveData.StatusLocked, Game.levelSaveDataList[9].status);
        Assert.Null(Dialog<StageSelectDialog>().transform.Find("StageItemList"));
    }

    [Fact]
    public void A_locked_row_opens_only_in_debug_mode_and_an_open_row_starts_the_stage()
    {
        Remote(Stages(2, 2));
        BuildScene("Dialogs/StageSelectDialog");
        Game.levelSaveDataList[0].status = LevelSaveData.StatusOpen;
        Game.levelSaveDataList[1].status = LevelSaveData.StatusLocked;
        Show("StageSelectDialog");
        var dialog = Dialog<StageSelectDialog>();

        // The argument is the row's name, which is the stage index as text. Outside debug mode a
        // locked row changes neither its record nor the screen.
        dialog.OnPointerClickBtnListItem("1");
        Assert.Equal(LevelSaveData.StatusLocked, Game.GetLevelSaveData(1).status);
        Assert.False(dialog.IsSwitching);

        Game.isDebugMode = true;
        dialog.OnPointerClickBtnListItem("1");
        Assert.Equal(LevelSaveData.StatusOpen, Game.GetLevelSaveData(1).status);

        dialog.OnPointerClickBtnListItem("0");
        Assert.True(dialog.IsSwitching);
        // Picking a row sets the stage number, the name taken from the row, and section 0 as the
        // place to start.
        Assert.Equal((0, "0", 0), (Game.SelectStageNumber, Game.SelectStageName, Game.CurrentSection));
        Host.Wait(0.5f);
        Assert.False(dialog.IsSwitching);
    }

    /// <summary>A list with a table of its own: every row cleared, a pick entering "OwnPlay".</summary>
    private sealed class OwnTableHost : StageDialogHost
    {
        public readonly StageData[] Table;
        /// <summary>
        /// Collects the screen names passed to Enter instead of changing screens, so a test can see
        /// where a pick would lead.
        /// </summary>
        public readonly List<string> Entered = new();
        public OwnTableHost(StageData[] table) => Table = table;
        public override StageData[] Stages() => Table;
        public override Status_ Mark(GameManager game, int index) => Status_.Clear;
        public override string Start(GameManager game, int index, string rowName)
        {
            // The returned name travels through the dialog and comes back to Enter once the switch
            // is made.
            game.SelectStageNumber = index;
            return "OwnPlay";
        }
        public override void Enter(string screen) => Entered.Add(screen);
    }

    [Fact]
    public void The_dialog_lists_marks_and_starts_what_the_opening_list_lends_it()
    {
        Remote(Stages(1, 1));
        BuildScene("Dialogs/StageSelectDialog");
        // Four stages against the main table's two, so row 3 can only come from the host's table.
        var own = Stages(1, 1, 1, 1);
        own[3].StageName = "own last";
        var host = new OwnTableHost(own);
        var dialog = Dialog<StageSelectDialog>();
        // The host has to be set before Show, because showing the dialog fills the rows from the
        // host's table.
        dialog.SetHost(host);
        // The main list turns such a record into a locked one when shown. Finding it unchanged
        // later proves that the lent table leaves the main records alone.
        Game.levelSaveDataList[1].status = LevelSaveData.StatusNotSet;
        Show("StageSelectDialog");

        var content = dialog.Content;
        Assert.Equal("own last", content.Find("3/Button/title_text").gameObject.GetComponent<Text>().text);
        Assert.True(content.Find("3/Button/clear").gameObject.activeSelf);
        Assert.Equal(LevelSaveData.StatusNotSet, Game.levelSaveDataList[1].status); // the main records stay as they are

        dialog.OnPointerClickBtnListItem("3");
        Host.Wait(0.5f);
        Assert.Equal(new[] { "OwnPlay" }, host.Entered);
        Assert.Equal(3, Game.SelectStageNumber);

        // the main table's list opens it next: the rows of the longer table go
        dialog.SetHost(new StageDialogHost());
        Show("StageSelectDialog");
        // Rows are reused between openings: 2 and 3 still exist after the longer table, but are
        // switched off.
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(0, 4).Select(i => content.Find(i.ToString()).gameObject.activeSelf));
    }
}
