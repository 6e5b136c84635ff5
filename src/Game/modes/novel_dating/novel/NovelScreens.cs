/// <summary>
/// What the Novel screens share: their names, the route from a section to its play screen, the section a story
/// resumes at, the rules of the shared progress step for a solved section, and the progress dots.
/// </summary>
public static class NovelScreens
{
    public const string Top = "NovelTopLayer";
    public const string Series = "NovelSeriesLayer";
    public const string StageSelect = "NovelStageSelectLayer";
    public const string StageSelectPage = "NovelStageSelectPageLayer";
    public const string Davar = "NovelDavarLayer";
    public const string Quiz = "NovelQuizLayer";
    public const string Clear = "NovelClearLayer";
    public const string Miss = "NovelMissLayer";
    public const string Next = "NovelNextLayer";
    public const string Retry = "NovelRetryLayer";
    public const string TopDialog = "NovelTopDialog";
    public const string EndDialog = "NovelEndDialog";

    /// <summary>Seconds between a judged answer and its outcome screen.</summary>
    public const float OutcomeDelay = 1.2f;

    public static NovelManager Switches => NovelManager.Current;

    /// <summary>The play screen of a section: a picture-spot section (<c>Trigger</c> 0) or a quiz (any other).</summary>
    public static string RouteOf(Section section) => section != null && section.Trigger == 0 ? Davar : Quiz;

    /// <summary>The play screen of section <paramref name="section"/> of story <paramref name="story"/>, or null
    /// (logged) when the table has no such section.</summary>
    public static string Route(int story, int section)
    {
        var s = ScreenKit.SectionAt(ScreenKit.StageAt(story), section);
        if (s == null)
        {
            Debug.LogError($"### Novel: story {story} has no section {section}; no play screen is entered.");
            return null;
        }
        return RouteOf(s);
    }

    /// <summary>The play screen of the selected section, or null (logged) when it does not exist.</summary>
    public static string RouteOfSelection()
    {
        var game = ScreenKit.Game;
        return game == null ? null : Route(game.SelectStageNumber, game.CurrentSection);
    }

    /// <summary>Cross-fades to the selected section's play screen; nothing happens when it does not exist.</summary>
    public static void GoToSelection(bool header)
    {
        var route = RouteOfSelection();
        if (route != null) ScreenKit.Go(route, header);
    }

    /// <summary>The stories of a group in table order, by index; the stories of the selected story's group when no
    /// story has the group.</summary>
    public static List<int> StoriesOfGroup(int group)
    {
        var stages = ScreenKit.Stages();
        var found = Enumerable.Range(0, stages.Length).Where(i => stages[i]?.Group == group).ToList();
        if (found.Count > 0) return found;
        var selected = ScreenKit.StageAt(ScreenKit.Game?.SelectStageNumber ?? 0);
        return selected == null ? found : Enumerable.Range(0, stages.Length).Where(i => stages[i]?.Group == selected.Group).ToList();
    }

    /// <summary>How a solved section is recorded: the resume key is written, a finished story's record is
    /// completed and the next story opened; the attribution event is the solved section's, by its bare id.</summary>
    public static readonly ProgressRules Rules = new() { MarkResume = true };

    /// <summary>Rank points move only while the story's record is open (not completed).</summary>
    public static bool StoryOpen(GameManager game)
    {
        var k = game.SelectStageNumber;
        return k >= 0 && k < game.levelSaveDataList.Count && game.levelSaveDataList[k]?.status == LevelSaveData.StatusOpen;
    }

    /// <summary>Shows one dot per section at x = <paramref name="x"/>(i), the current one with the "on" look; a dot
    /// whose look has no sprite keeps its own.</summary>
    public static void SetDots(List<GameObject> dots, int count, int current, Func<int, float> x, Sprite on, Sprite off, Color onColor, Color offColor, bool keepY) =>
        ScreenKit.LayProgress(dots, count, current, (i, p) => new System.Numerics.Vector3(x(i), keepY ? p.Y : 0f, 0f),
            on, off, onColor, offColor, keepWithoutSprite: true);

    /// <summary>Flicks on the screen being entered turn the pages of its paged dialog: right back, left forward.</summary>
    public static void RegisterFlicks(UIManager.DialogType dialog)
    {
        if (!ModelManager.HasInstance) return;
        var mm = ModelManager.Instance;
        foreach (var direction in new[] { ModelManager.FlickDirection.Right, ModelManager.FlickDirection.Left })
        {
            mm.RemoveGetstureCallback(direction);
            mm.AddGestureCallback(direction, () => ScreenKit.FlickPage(dialog, direction));
        }
    }

    public static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
