using Engine;

namespace Game.Tests.Date;

/// <summary>The dating bookkeeping on a fresh preference store: answer scores, points, high scores, the
/// once-only reward of a part, keys and the open states of characters.</summary>
public class DateRulesTests : IDisposable
{
    public DateRulesTests() => PlayerPrefs.Store = new MemoryPreferenceStore();

    public void Dispose() => PlayerPrefs.Store = new MemoryPreferenceStore();

    private static readonly DateSection Question = new()
    {
        Answer1st = "a", Answer2nd = "b", Answer3rd = "c", Answer4th = "d",
        Score1st = 1, Score2nd = 2, Score3rd = 0, Score4th = 5,
    };

    [Theory]
    [InlineData(1, 1, "a", 1)]
    [InlineData(2, 2, "b", 0)]
    [InlineData(3, 0, "c", 2)]
    [InlineData(4, 5, "d", 2)] // a score other than 0, 1, 2 earns the third heart
    [InlineData(-1, 1, "a", 1)] // no pick counts as answer 1
    [InlineData(7, 1, "a", 1)]
    public void Each_of_the_four_answers_carries_its_own_score_text_and_heart(int choice, int score, string answer, int heart)
    {
        Assert.Equal(score, DateManager.ScoreOf(Question, choice));
        Assert.Equal(answer, DateManager.AnswerOf(Question, choice));
        Assert.Equal(heart, DateManager.HeartIndexOf(DateManager.ScoreOf(Question, choice)));
    }

    private static int Rewards;

    [Fact]
    public void Plays_raise_the_high_score_and_only_a_first_completion_from_60_points_gives_the_reward()
    {
        Rewards = 0;
        // Plays in order: (character, part, score) and what follows: points, reward, high score after, keys after.
        var plays = new (int Stage, int Part, int Score, int Points, bool Rewarded, int High, int Keys)[]
        {
            (1, 1, 0, 0, false, 0, 0),      // completed with nothing: marked, no high score
            (1, 1, 12, 60, false, 60, 0),   // a later 60 raises the high score but the part was completed already
            (2, 1, 11, 55, false, 55, 0),   // just under the reward
            (3, 1, 12, 60, true, 60, 1),    // exactly 60 on the first completion
            (3, 1, 20, 100, false, 100, 1), // better, but the reward was given
            (3, 1, 4, 20, false, 100, 1),   // a worse play keeps the high score
            (3, 2, 14, 70, true, 70, 2),    // the date part has its own record and reward
        };
        foreach (var p in plays)
        {
            var name = $"character {p.Stage} part {p.Part} score {p.Score}";
            var result = DateManager.SettleResult(p.Stage, p.Part, p.Score, DateManager.PointFactor, () => { Rewards++; DateManager.GiveDateReward(); });
            Assert.True((p.Points, p.Rewarded) == result, name);
            Assert.True(p.High == DateManager.GetHighScore(p.Stage, p.Part), name);
            Assert.True((p.Keys, p.Keys) == (DateManager.GetKey(), DateManager.GetHeart()), name);
            Assert.True(DateManager.GetClearedData(p.Stage, p.Part), name);
        }
        Assert.Equal(2, Rewards);
        Assert.Equal(100, PlayerPrefs.GetInt("high_score_3_1"));
        Assert.Equal(70, PlayerPrefs.GetInt("high_score_3_2"));
        Assert.Equal(1, PlayerPrefs.GetInt("date_clear_2_1"));
        Assert.False(PlayerPrefs.HasKey("high_score_1_2"));
    }

    [Fact]
    public void Keys_open_characters_and_the_date_part_follows_the_chat_part()
    {
        var locked = new StageData { StageId = 3, FirstOpen = 0 };
        var open = new StageData { StageId = 4, FirstOpen = 1 };
        // (state, open, chat playable, date playable)
        Assert.Equal((false, false, false), (DateManager.IsOpen(locked), DateManager.IsChatPlayable(locked), DateManager.IsDatePlayable(locked)));
        Assert.Equal((true, true, false), (DateManager.IsOpen(open), DateManager.IsChatPlayable(open), DateManager.IsDatePlayable(open)));
        Assert.False(DateManager.IsOpen(null));

        DateManager.AddKey();
        DateManager.AddKey();
        DateManager.SetOpenedStage(3);
        DateManager.UseKey();
        Assert.Equal(1, DateManager.GetKey());
        Assert.Equal(1, PlayerPrefs.GetInt("opened_stage_3"));
        Assert.True(DateManager.IsOpen(locked));
        Assert.False(DateManager.IsDatePlayable(locked));

        // A completed chat part opens the date part, whatever its points.
        DateManager.SettleResult(3, DateManager.ChatTypeId, 0, DateManager.PointFactor, null);
        Assert.True(DateManager.IsDatePlayable(locked));
        Assert.False(DateManager.IsDatePlayable(open));
    }

    [Fact]
    public void The_second_mode_counts_ten_a_good_answer_and_opens_the_next_locked_character_of_the_same_gender()
    {
        var table = new[]
        {
            new StageData { StageId = 1, Gender = 0, FirstOpen = 1 },
            new StageData { StageId = 2, Gender = 1, FirstOpen = 0 },
            new StageData { StageId = 3, Gender = 0, FirstOpen = 0 },
            new StageData { StageId = 4, Gender = 0, FirstOpen = 0 },
        };
        DateManager.SetOpenedStage(3);
        Assert.True(DateOriginalManager.IsGoodAnswer(Question, 1));
        Assert.False(DateOriginalManager.IsGoodAnswer(Question, 2));

        // 5 good answers: 50 points, no reward; 6 on another part: 60, a heart and character 4 (3 is opened already).
        var opened = new List<StageData>();
        Assert.Equal((50, false), DateManager.SettleResult(1, 1, 5, DateOriginalManager.PointFactor, () => opened.Add(DateOriginalManager.GiveReward(table, table[0]))));
        Assert.Equal((60, true), DateManager.SettleResult(1, 2, 6, DateOriginalManager.PointFactor, () => opened.Add(DateOriginalManager.GiveReward(table, table[0]))));
        Assert.Equal(new[] { 4 }, opened.Select(o => o.StageId));
        Assert.True(DateOriginalManager.GetOpenedStage(4));
        Assert.False(DateOriginalManager.GetOpenedStage(2));
        Assert.Equal((1, 0), (DateOriginalManager.GetHeart(), DateOriginalManager.GetKey()));

        // With every character of the gender open, the reward is the heart alone.
        Assert.Null(DateOriginalManager.GiveReward(table, table[0]));
        Assert.Equal(2, DateOriginalManager.GetHeart());
        Assert.Equal(2, DateOriginalManager.OpenNextCharacter(table, table[1]).StageId);
    }

    /// <summary>Both dating lists start a part through the managers' one step: the part at its first question,
    /// and a second tap while it starts changes nothing.</summary>
    [Fact]
    public void A_part_starts_at_its_first_question_once_until_play_ends()
    {
        StartsOnce(new GameObject("DateManager").AddComponent<DateManager>());
        StartsOnce(new GameObject("DateOriginalManager").AddComponent<DateOriginalManager>());
    }

    private static void StartsOnce<T>(DatingManagerBase<T> m) where T : DatingManagerBase<T>
    {
        m.CurrentSection = 3;
        Assert.True(m.BeginPart(DatingManagerBase<T>.DateType.Date));
        Assert.Equal((DatingManagerBase<T>.DateType.Date, true, 0), (m.CurrentPlayMode, m.IsPlaying, m.CurrentSection));
        m.CurrentSection = 2;
        Assert.False(m.BeginPart(DatingManagerBase<T>.DateType.Chat)); // a second tap while the first start runs
        Assert.Equal((DatingManagerBase<T>.DateType.Date, true, 2), (m.CurrentPlayMode, m.IsPlaying, m.CurrentSection));
    }
}
