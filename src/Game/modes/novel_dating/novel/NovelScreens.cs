using System.Globalization;
using Engine;

/// <summary>
/// What the Novel screens share: their names, the route from a section to its play screen, the section a story
/// resumes at, and the progress a solved section records. The progress is recorded here only, once per solved
/// section, so that every answer screen moves it the same way.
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

    /// <summary>
    /// The section a story started from the list begins at: the first of sections 0 to count − 2 not marked as
    /// played; 0 when all of them are marked or the story has one section. The last section is never a resume point.
    /// </summary>
    public static int ResumeSection(int sectionCount, Func<int, bool> played)
    {
        for (var s = 0; s <= sectionCount - 2; s++)
            if (!played(s)) return s;
        return 0;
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

    // ---- progress ----

    /// <summary>The section the clear screen (or the miss screen that leads on) handed to the answer screen; it is
    /// recorded once, however often the answer screen is entered.</summary>
    private static (int Story, int Section)? _pending;

    /// <summary>Marks the selected section as solved, to be recorded by the answer screen.</summary>
    public static void MarkSolved(GameManager game)
    {
        if (game != null) _pending = (game.SelectStageNumber, game.CurrentSection);
    }

    /// <summary>Forgets a solve not yet recorded (a new scene, a test).</summary>
    public static void ResetPending() => _pending = null;

    /// <summary>
    /// Records the selected section as solved and moves the position on, when it is the section marked solved:
    /// the frontier moves one section when the solved section is the frontier; the section is marked cleared and
    /// played; the position goes to the story's next section or, after its last, to the next story, whose first
    /// section is opened; the frontier is stored. False (and nothing recorded) when nothing is pending for the
    /// selection.
    /// </summary>
    public static bool RecordSolved(GameManager game)
    {
        if (game == null) return false;
        var s = game.SelectStageNumber;
        var q = game.CurrentSection;
        if (_pending != (s, q))
        {
            Debug.Log($"### Novel: section {q} of story {s} was recorded already or not solved; the progress stays.");
            return false;
        }
        _pending = null;
        var stage = ScreenKit.StageAt(s);
        if (ScreenKit.SectionAt(stage, q) == null)
        {
            Debug.LogError($"### Novel: story {s} has no section {q}; nothing is recorded.");
            return false;
        }
        if (game.LastCompletedStage == s && game.LastCompletedSection == q) game.LastCompletedSection += 1;
        GameManager.SetClearedStage(s, q);
        game.AddClearCount(s, q);
        GameManager.SetPlayStageIdAndSectionId(s, q);
        if (q + 1 < stage.Section.Count)
        {
            game.CurrentSection = q + 1;
        }
        else
        {
            game.CurrentSection = 0;
            game.LevelCompleted(s);
            // A finished story opens the next one, so that it can be started from the list as well.
            if (s + 1 < ScreenKit.Stages().Length) GameManager.SetOpenedStage(s + 1, 0);
        }
        game.SaveLastStage();
        game.SaveLastSection();
        game.Save();
        return true;
    }

    /// <summary>After the last story: the frontier and the position go back to the first section of the first story.</summary>
    public static void ResetToFirstStory(GameManager game) => DavarScreens.ResetToFirstStage(game);

    /// <summary>Rank points move only while the story's record is open (not completed).</summary>
    public static bool StoryOpen(GameManager game)
    {
        var k = game.SelectStageNumber;
        return k >= 0 && k < game.levelSaveDataList.Count && game.levelSaveDataList[k]?.status == LevelSaveData.StatusOpen;
    }

    /// <summary>Shows one dot per section at x = <paramref name="x"/>(i), the current one with the "on" look.</summary>
    public static void SetDots(List<GameObject> dots, int count, int current, Func<int, float> x, Sprite on, Sprite off, Color onColor, Color offColor, bool keepY)
    {
        for (var i = 0; i < dots.Count; i++)
        {
            var dot = dots[i];
            if (dot == null) continue;
            dot.SetActive(i < count);
            if (i >= count) continue;
            var p = dot.transform.localPosition;
            dot.transform.localPosition = new System.Numerics.Vector3(x(i), keepY ? p.Y : 0f, 0f);
            var isOn = i == current;
            var image = dot.GetComponent<Image>();
            if (image != null && (isOn ? on : off) != null) image.sprite = isOn ? on : off;
            var text = ScreenKit.Find<Text>(dot.transform, "Text");
            if (text != null) text.color = isOn ? onColor : offColor;
        }
    }

    public static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
