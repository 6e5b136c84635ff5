/*
 * Checks the rank ladder of DavarManager: points are turned into a title by thresholds, kept
 * within the ladder, stored in PlayerPrefs and, when a play changes the title, announced in a
 * dialog. The constructor gives each test a GameManager, a DavarManager and a five-step ladder.
 * Tests set ClassPoint and call SetClass, which updates NowClass and saves the points; its
 * argument decides whether a change of title may show the dialog. RankDialogProbe builds the
 * dialog's children and reads back what was put into them. One further test covers the map of
 * picture addresses.
 */
using Engine;

namespace Game.Tests.State;

public class RankLadderTests : StateTestBase
{
    /// <summary>
    /// Paired by position with ClassPoints below, so the two arrays must have the same length and
    /// order.
    /// </summary>
    private static readonly string[] Titles = { "D", "C", "B", "A", "S" };
    private readonly DavarManager _davar;
    private readonly GameManager _game;

    public RankLadderTests()
    {
        Game(Stages(3, 3));
        // The manager returned by Game is dropped; the tests set the current question on this
        // component, and AddClassPoint goes by that selection.
        _game = new GameObject("game").AddComponent<GameManager>();
        _davar = new GameObject("davar").AddComponent<DavarManager>();
        _davar.ClassNames = Titles;
        // Each number is the highest point count that still earns its title: 10 is D and 11 is C.
        // The last one is also the ceiling when points are added.
        _davar.ClassPoints = new[] { 10, 30, 60, 100, 180 };
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(60, 2)]
    [InlineData(61, 3)]
    [InlineData(180, 4)]
    [InlineData(200, 4)] // above every threshold: the last title
    public void TitleByThreshold(int points, int index)
    {
        _davar.ClassPoint = points;
        // Derives the title from ClassPoint without a dialog: 60 is still within the third
        // threshold and gives B, 61 gives A.
        _davar.SetClass(false);
        Assert.Equal(index, _davar.ClassIndexOf(points));
        Assert.Equal(Titles[index], _davar.NowClass);
    }

    [Theory]
    [InlineData(179, 1, false, 180)]
    [InlineData(180, 1, false, 180)]
    [InlineData(0, -1, false, 0)]
    [InlineData(1, -1, false, 0)]
    [InlineData(59, 1, true, 59)]  // the current question was cleared before: no change
    [InlineData(59, -1, true, 59)]
    public void PointsStayWithinTheLadder(int before, int add, bool clearedBefore, int after)
    {
        _davar.ClassPoint = before;
        _game.SelectStageNumber = 1;
        _game.CurrentSection = 2;
        // The key belongs to the question selected just above, stage 1 section 2. When it is set,
        // neither gains nor losses count.
        if (clearedBefore) PlayerPrefs.SetInt("cleared_stage1_2", 1);

        _davar.AddClassPoint(add);

        // Points stop at both ends: 180 + 1 stays 180 and 0 - 1 stays 0.
        Assert.Equal(after, _davar.ClassPoint);
        Assert.False(PlayerPrefs.HasKey("ClassPoint")); // saved by the next title update only
    }

    [Fact]
    public void TheFirstStartGivesTheInitialPointsAndALaterOneLoadsThem()
    {
        // With nothing stored, the manager starts at 60 points and saves them at once, together
        // with the mode name.
        _davar.CheckSaveData();
        Assert.Equal(60, _davar.ClassPoint);
        Assert.Equal("davar", PlayerPrefs.GetString("GameType"));
        Assert.Equal(60, PlayerPrefs.GetInt("ClassPoint"));

        PlayerPrefs.SetString("GameType", "tool"); // another mode wrote the shared points last
        PlayerPrefs.SetInt("ClassPoint", 97);
        _davar.EnableClassPoint = true;
        // The stored points are loaded although GameType names another mode, and the title is
        // derived in the same call: 97 lies above 60 and within 100, so A.
        _davar.CheckSaveData();
        Assert.Equal(97, _davar.ClassPoint);
        Assert.Equal("A", _davar.NowClass);
    }

    [Fact]
    public void ABuildWithoutALadderChangesNothing()
    {
        _davar.ClassNames = Array.Empty<string>();
        _davar.ClassPoints = Array.Empty<int>();
        _davar.ClassPoint = 50;

        // Without thresholds there is no title to look up, so the call must not index the empty
        // arrays; the points are saved all the same.
        _davar.SetClass(true);

        Assert.Equal("", _davar.NowClass);
        Assert.Equal(50, PlayerPrefs.GetInt("ClassPoint"));
    }

    [Fact]
    public void ThePictureAddressMapKeepsTheFirstEntriesUpToARepeatedTitle()
    {
        using var log = new LogCapture();
        // Property names match in either case, as "b" shows. The third entry repeats "a", and
        // reading stops there: the first address of "a" is kept and "d" is not added.
        _davar.SetDownloadImageUrl("[{\"Title\":\"a\",\"File\":\"https://x/a\"},{\"title\":\"b\",\"file\":\"https://x/b\"},{\"Title\":\"a\",\"File\":\"https://x/c\"},{\"Title\":\"d\",\"File\":\"https://x/d\"}]");

        Assert.Equal(new Dictionary<string, string> { ["a"] = "https://x/a", ["b"] = "https://x/b" }, _davar.ImageUrlDictionary);
        Assert.True(log.Has(LogLevel.Error, "\"a\" twice"));

        // Unreadable text does not throw, and it empties the map rather than leaving the previous
        // entries.
        _davar.SetDownloadImageUrl("not json");
        Assert.Empty(_davar.ImageUrlDictionary);
    }

    [Theory]
    [InlineData(60, 61, "ランクアップ！ image 1 3 A, particles 4")] // promotion, with the particles
    [InlineData(61, 60, "ランクダウン image 0 2 B")]              // demotion, without
    [InlineData(61, 100, "")]                      // the same title: nothing shows
    public void ATitleChangeAfterAPlayShowsTheRankDialog(int before, int after, string calls)
    {
        var (ui, dialog) = RankDialogFixture();
        _davar.ClassPoint = before;
        // Sets the title that the next update is compared with; the dialog depends on this earlier
        // title, not on the points alone.
        _davar.SetClass(false);

        _davar.ClassPoint = after;
        // From 60 to 61 the title goes from B to A, so background 1 and class image 3 are expected
        // with particles. The way back shows background 0 and class image 2.
        _davar.SetClass(true);

        Assert.Equal(calls, string.Join(", ", dialog.Calls));
        Assert.Equal(calls != "", ui.ShownDialogs.Contains("ClassDialog"));
        Assert.Equal(Titles[_davar.ClassIndexOf(after)], _davar.NowClass);
        // The points are saved even when the title stays the same and no dialog appears.
        Assert.Equal(after, PlayerPrefs.GetInt("ClassPoint"));
    }

    [Fact]
    public void AQuietTitleUpdateNeverShowsTheDialog()
    {
        var (ui, dialog) = RankDialogFixture();
        _davar.ClassPoint = 5;
        _davar.SetClass(false);
        _davar.ClassPoint = 150;

        // The title jumps from D to S, so only the false argument keeps the dialog away.
        _davar.SetClass(false);

        Assert.Empty(dialog.Calls);
        Assert.Empty(ui.ShownDialogs);
        Assert.Equal("S", _davar.NowClass);
        Assert.Equal(150, PlayerPrefs.GetInt("ClassPoint"));
    }

    private static (UIManager ui, RankDialogProbe dialog) RankDialogFixture()
    {
        var dialogObject = new GameObject("ClassDialog");
        var dialog = dialogObject.AddComponent<ClassDialog>();
        var probe = new RankDialogProbe(dialog);
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        // The dialog is listed before Initialize runs, and its object name is what ShownDialogs
        // reports.
        ui._dialogs.Add(dialogObject);
        ui.Initialize();
        return (ui, probe);
    }
}

/// <summary>The rank dialog of the build with numbered pictures, reading back what the ladder asked of it.</summary>
public sealed class RankDialogProbe
{
    private readonly ClassDialog _dialog;
    private readonly Image _bg;
    private readonly Image _rank;
    private readonly Text _title;
    private readonly Text _name;

    public RankDialogProbe(ClassDialog dialog)
    {
        _dialog = dialog;
        // The dialog is handed no references to these children, so it must find them beneath its
        // transform; their names are part of what it relies on.
        _bg = Child(dialog, "bg");
        _rank = Child(dialog, "class");
        _title = Child<Text>(dialog, "title");
        _name = Child<Text>(dialog, "classname");
        dialog.promotionTitle = "ランクアップ！";
        dialog.demotionTitle = "ランクダウン";
        // Two backgrounds, 0 for demotion and 1 for promotion, and five class images, one per
        // title in ladder order.
        dialog._bgs = Pictures(2);
        dialog._classImages = Pictures(5);
        dialog.useParticle = true;
    }

    private static Image Child(ClassDialog dialog, string name) => Child<Image>(dialog, name);

    private static T Child<T>(ClassDialog dialog, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.transform.SetParent(dialog.transform);
        return child.AddComponent<T>();
    }

    /// <summary>
    /// ToList creates each sprite once, so IndexOf can later find the very instance the dialog was
    /// given.
    /// </summary>
    private static List<Sprite> Pictures(int count) =>
        Enumerable.Range(0, count).Select(_ => Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), System.Numerics.Vector2.Zero)).ToList();

    /// <summary>"HEADING image BG RANK TITLE" and ", particles SCALE" as they were asked for; empty when nothing was.</summary>
    public IEnumerable<string> Calls
    {
        get
        {
            // A background without a sprite means the dialog was never filled. The getter is lazy
            // and reads the state when enumerated, so enumerate it after the update under test.
            if (_bg.sprite == null) yield break;
            yield return $"{_title.text} image {_dialog._bgs.IndexOf(_bg.sprite)} {_dialog._classImages.IndexOf(_rank.sprite)} {_name.text}";
            // No requested scale means no particles, and the second entry is left out, as in a
            // demotion.
            if (_dialog.RequestedParticleScale is { } scale) yield return $"particles {scale}";
        }
    }
}
