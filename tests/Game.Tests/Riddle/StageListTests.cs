/*
 * Checks the two ways of choosing a stage, the scrolling list and the paged grid, on the Riddle
 * build that the base constructor boots. The tests that enter a screen first set the selection,
 * frontier and stage statuses through Select, since the marks are read as they stand after entry.
 * They then tap, or call the click handlers directly, and read back the Game state, the active
 * marks and the current screen. The theories call static helpers for the id format, the resume
 * point and the page count.
 */
using Engine;

namespace Game.Tests.Riddle;

/// <summary>The generic stage list and paged grid: marks by status, the debug unlock, resuming and the zoom.</summary>
public class StageListTests : RiddleTestBase
{
    /// <summary>
    /// Looks the row up anew on each call, so a test still gets the current objects after the list
    /// has been entered again.
    /// </summary>
    private static Transform Row(int i) =>
        Layer<StageSelectLayer>("StageSelectLayer").transform.Find(StageSelectLayer.CANVAS_SCROLLVIEW_PATH + i + "/Button");

    private static bool Shown(Transform row, string mark) => row.Find(mark).gameObject.activeSelf;

    [Fact]
    public void Rows_show_their_status_and_an_unset_record_is_shown_and_kept_locked()
    {
        // Frontier stage 1 makes stage 0 cleared, 1 open and 2 locked. Record 2 is then unset, so
        // entering the list has to write the lock back into it.
        Select(0, 0, 1, 0);
        Game.levelSaveDataList[2].status = LevelSaveData.StatusNotSet;
        Game.StageMissCount = 4;
        Enter("StageSelectLayer");

        Assert.Equal(Stages.Length, Layer<StageSelectLayer>("StageSelectLayer").RowCount);
        Assert.True(Shown(Row(0), "clear"));
        Assert.True(Shown(Row(1), "open_icon"));
        Assert.True(Shown(Row(2), "lock"));
        Assert.False(Shown(Row(2), "open_icon") || Shown(Row(2), "clear"));
        Assert.Equal(LevelSaveData.StatusLocked, Game.levelSaveDataList[2].status);
        Assert.Equal(Stages[1].StageName, Row(1).Find("title_text").gameObject.GetComponent<Text>().text);
        Assert.Equal("2", Row(1).Find("stage_text").gameObject.GetComponent<Text>().text); // thumbnail rows: plain id
        Assert.NotNull(Row(1).Find("Image").gameObject.GetComponent<RawImage>().texture);
        Assert.Equal(0, Game.StageMissCount);
    }

    [Theory]
    [InlineData(7, "", "7")]
    [InlineData(7, "D2", "07")]
    [InlineData(12, "D3", "012")]
    public void Row_ids_follow_the_number_format(int id, string format, string expected) =>
        Assert.Equal(expected, StageSelectLayer.FormatId(id, format));

    [Fact]
    public void A_locked_row_opens_only_in_debug_mode()
    {
        Select(0, 0, 0, 0);
        Enter("StageSelectLayer");
        var list = Layer<StageSelectLayer>("StageSelectLayer");
        // With the frontier at stage 0, row 2 is locked: the tap leaves its status alone and does
        // not set OnClicked, so no choice is pending.
        list.OnPointerClickRow("2");
        Assert.Equal(LevelSaveData.StatusLocked, Game.levelSaveDataList[2].status);
        Assert.False(list.OnClicked);

        Game.isDebugMode = true;
        // Debug mode turns the same tap into an unlock, and the list stays up instead of going on
        // to play.
        list.OnPointerClickRow("2");
        Assert.Equal(LevelSaveData.StatusOpen, Game.levelSaveDataList[2].status);
        Assert.True(Shown(Row(2), "open_icon")); // the list was entered again at once
        Assert.Equal("StageSelectLayer", Screen);
    }

    /// <summary>
    /// The first gap wins: marks 0 and 1 give 2, while mark 1 alone gives 0. With 0, 1 and 2
    /// marked, question 3 is still unplayed, yet the result goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 2)]
    [InlineData(new[] { 0, 1, 2 }, 0)] // every marked: from the start
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 1 }, 0)]
    public void Resuming_picks_the_first_unplayed_question_but_never_the_last(int[] played, int expected)
    {
        foreach (var s in played) GameManager.SetPlayStageIdAndSectionId(0, s);
        Assert.Equal(expected, StageSelectLayer.ResumeSection(0, 4));
    }

    [Fact]
    public void A_tap_zooms_the_stage_picture_and_a_second_tap_waits_for_the_first()
    {
        Select(0, 0, 1, 0);
        Enter("StageSelectLayer");
        var list = Layer<StageSelectLayer>("StageSelectLayer");
        Host.Tap(Row(1).gameObject);
        Assert.True(list.OnClicked);
        Assert.Equal((1, "1", 0), (Game.SelectStageNumber, Game.SelectStageName, Game.CurrentSection));
        // OnClicked is still set by the first tap, so this one is dropped and the selection stays
        // at 1.
        list.OnPointerClickRow("0");
        Assert.Equal(1, Game.SelectStageNumber);

        Run(0.62f);
        var zoom = list.transform.Find("SelectImage");
        Assert.True(zoom.gameObject.activeSelf);
        Assert.Equal(2f, zoom.localScale.X, 3);
        Assert.Equal(85f, zoom.localPosition.Y, 1);
        Run(1.5f);
        Assert.Equal("PlayLayer", Screen); // this build plays the picked stage
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
    }

    /// <summary>
    /// Whole division by the tiles per page, plus one: 3 / 30 + 1 = 1, 30 / 30 + 1 = 2, 61 / 30 + 1
    /// = 3.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 5, 1)]
    [InlineData(30, 6, 5, 2)] // a full grid gets one more, empty page
    [InlineData(61, 6, 5, 3)]
    public void The_grid_has_one_page_per_full_grid_plus_one(int stages, int lines, int columns, int pages) =>
        Assert.Equal(pages, StageSelectPageLayer.PagesFor(stages, lines, columns));

    [Fact]
    public void The_default_grid_places_six_columns_and_five_rows_around_the_middle()
    {
        // A component on a bare object gives the default layout without entering the screen. Tiles
        // are 130 apart both ways: column e lies at -325 + 130e and row g at 260 - 130g, so row 2
        // sits at height 0.
        var grid = new GameObject("grid").AddComponent<StageSelectPageLayer>();
        Assert.Equal(new[] { -325f, -195f, -65f, 65f, 195f, 325f }, Enumerable.Range(0, 6).Select(e => grid.TilePosition(e, 0).X));
        Assert.Equal(new[] { 260f, 130f, 0f, -130f, -260f }, Enumerable.Range(0, 5).Select(g => grid.TilePosition(0, g).Y)); // centred: the top row stays inside the panel
    }

    [Fact]
    public void Grid_tiles_show_their_status_and_a_locked_tile_changes_only_the_selection()
    {
        Select(0, 0, 1, 0);
        Enter("StageSelectPageLayer");
        var grid = Layer<StageSelectPageLayer>("StageSelectPageLayer");
        Transform Tile(int i) => grid.transform.Find(StageSelectPageLayer.CANVAS_STAGEITEMPAGE_PATH + "Page0/" + i + "/Button");
        Assert.Equal(1, grid.PageCount);
        // The mark names differ from the list's: here a cleared tile shows icon_clear, and the
        // mark called clear belongs to the open tile.
        Assert.True(Tile(0).Find("icon_clear").gameObject.activeSelf);
        Assert.True(Tile(1).Find("clear").gameObject.activeSelf);
        Assert.Equal("02", Tile(1).Find("stage_id").gameObject.GetComponent<Text>().text);
        Assert.True(Tile(2).Find("lock").gameObject.activeSelf);
        Assert.False(Tile(2).Find("stage_id").gameObject.activeSelf);

        // The selection moves to 2 although the tile is locked; the second that follows gives a
        // screen change time to show itself.
        grid.OnPointerClickTile("2");
        Assert.Equal(2, Game.SelectStageNumber);
        Run(1f);
        Assert.Equal("StageSelectPageLayer", Screen);

        grid.OnNextPage(); // three stages fill no page: the pager stays on the first
        Assert.Equal(0, grid.CurrentPage);
        grid.OnPointerClickTile("1");
        Run(1.5f);
        Assert.Equal("PlayLayer", Screen);
    }
}
