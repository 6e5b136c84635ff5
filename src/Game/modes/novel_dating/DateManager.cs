/// <summary>
/// The dating mode's shared state: the chosen cast and character, the part being played, the running score of the
/// part, and the rank ladder. Its static operations keep the dating progress in the preference store: opened
/// characters, completed parts, high scores per part, hearts and keys. Parts are named by number: 1 the chat
/// part, 2 the date part.
/// </summary>
public class DateManager : DatingManagerBase<DateManager>
{
    /// <summary>Which half of the stage table is the cast: Male records 0 to 29, Female records 30 to 59.</summary>
    public enum GenderType { Male = 0, Female = 1 }

    public const int CastSize = 30;
    public const int PageSize = 3;
    public const int ChatTypeId = 1;
    public const int DateTypeId = 2;
    /// <summary>Points of a part that earn its reward on the first completion.</summary>
    public const int RewardPoints = 60;
    /// <summary>Points per score unit of this mode.</summary>
    public const int PointFactor = 5;

    public GenderType CurrentGenderMode { get; set; } = GenderType.Male;

    /// <summary>Pictures of the characters by <c>CharacterId</c> - 1; a character without an entry uses the
    /// numbered picture under <see cref="CharacterFolder"/>.</summary>
    public string[] CharacterPictures = Array.Empty<string>();
    public string CharacterFolder = "illust/character/chara_";

    protected override string LogName => "DateManager";


    /// <summary>The resource name of a character's picture.</summary>
    public string CharacterPicture(StageData stage)
    {
        if (stage == null) return "";
        var k = stage.CharacterId - 1;
        if (CharacterPictures != null && k >= 0 && k < CharacterPictures.Length && !string.IsNullOrEmpty(CharacterPictures[k]))
            return CharacterPictures[k];
        return CharacterFolder + stage.CharacterId.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- preference keys ----

    public static string OpenedKey(int stageId) => "opened_stage_" + Num(stageId);
    public static string ClearedKey(int stageId, int typeId) => "date_clear_" + Num(stageId) + "_" + Num(typeId);
    public static string HighScoreKey(int stageId, int typeId) => "high_score_" + Num(stageId) + "_" + Num(typeId);
    public const string HeartKey = "heart_count";
    public const string KeyKey = "key_count";
    public const string PrologueKey = "opened_prologue";

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetFlushed(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    public static bool GetOpenedStage(int stageId) => PlayerPrefs.GetInt(OpenedKey(stageId)) != 0;
    public static void SetOpenedStage(int stageId) => SetFlushed(OpenedKey(stageId), 1);
    public static bool GetClearedData(int stageId, int typeId) => PlayerPrefs.GetInt(ClearedKey(stageId, typeId)) != 0;
    public static void SetClearedData(int stageId, int typeId) => SetFlushed(ClearedKey(stageId, typeId), 1);
    public static int GetHighScore(int stageId, int typeId) => PlayerPrefs.GetInt(HighScoreKey(stageId, typeId));
    /// <summary>Writes the score as given; the caller decides whether it beats the stored one.</summary>
    public static void SetHighScore(int stageId, int typeId, int score) => SetFlushed(HighScoreKey(stageId, typeId), score);
    public static int GetHeart() => PlayerPrefs.GetInt(HeartKey);
    public static void AddHeart() => SetFlushed(HeartKey, GetHeart() + 1);
    public static int GetKey() => PlayerPrefs.GetInt(KeyKey);
    public static void AddKey() => SetFlushed(KeyKey, GetKey() + 1);
    /// <summary>Takes one key; callers check that one is held.</summary>
    public static void UseKey() => SetFlushed(KeyKey, GetKey() - 1);
    public static bool GetOpenedPrologue() => PlayerPrefs.GetInt(PrologueKey) != 0;
    public static void SetOpenedPrologue() => SetFlushed(PrologueKey, 1);

    // ---- character states ----

    public static bool IsOpen(StageData stage) => stage != null && (stage.FirstOpen == 1 || GetOpenedStage(stage.StageId));
    public static bool IsChatPlayable(StageData stage) => IsOpen(stage);
    public static bool IsDatePlayable(StageData stage) => IsOpen(stage) && GetClearedData(stage.StageId, ChatTypeId);

    /// <summary>
    /// The bookkeeping at the end of a part: the score becomes points (score × factor), a beaten high score is
    /// raised, a first completion with at least <see cref="RewardPoints"/> points runs <paramref name="reward"/>,
    /// and the part is marked completed whatever the points. Returns the points and whether the reward was given.
    /// </summary>
    public static (int Points, bool Rewarded) SettleResult(int stageId, int typeId, int stageScore, int factor, Action reward)
    {
        var points = stageScore * factor;
        if (GetHighScore(stageId, typeId) < points) SetHighScore(stageId, typeId, points);
        var rewarded = false;
        if (points >= RewardPoints && !GetClearedData(stageId, typeId))
        {
            reward?.Invoke();
            rewarded = true;
        }
        SetClearedData(stageId, typeId);
        return (points, rewarded);
    }

    /// <summary>The Date mode's reward: a key and a heart.</summary>
    public static void GiveDateReward()
    {
        AddKey();
        AddHeart();
    }

    /// <summary>The score of answer 1 to 4 of a question; any other choice counts as answer 1.</summary>
    public static int ScoreOf(DateSection q, int choice)
    {
        if (q == null) return 0;
        return choice switch { 2 => q.Score2nd, 3 => q.Score3rd, 4 => q.Score4th, _ => q.Score1st };
    }

    /// <summary>The text of answer 1 to 4 of a question; any other choice counts as answer 1.</summary>
    public static string AnswerOf(DateSection q, int choice)
    {
        if (q == null) return "";
        return (choice switch { 2 => q.Answer2nd, 3 => q.Answer3rd, 4 => q.Answer4th, _ => q.Answer1st }) ?? "";
    }

    /// <summary>Which heart a score earns: 0 best (score 2), 1 middle (score 1), 2 any other score.</summary>
    public static int HeartIndexOf(int score) => score switch { 2 => 0, 1 => 1, _ => 2 };

    /// <summary>The <c>Gender</c> of the records of the female cast.</summary>
    public const int FemaleGender = 1;

    /// <summary>
    /// The cast of a gender: up to 30 records of the stage table, the male cast from position 0 and the female cast
    /// from position 30. A table whose male cast is shorter marks where the female cast starts: its first record
    /// with <c>Gender</c> 1 (before position 30) starts the female cast and ends the male one.
    /// </summary>
    public static StageData[] Cast(GenderType gender)
    {
        var all = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        var split = FemaleStart(all);
        var from = gender == GenderType.Female ? split : 0;
        var count = gender == GenderType.Female ? CastSize : split;
        var cast = all.Skip(from).Take(count).ToArray();
        if (cast.Length < CastSize)
            Debug.LogWarning($"[DateManager] The stage table has {cast.Length} records for the {gender} cast; the cast is short.");
        return cast;
    }

    /// <summary>Position of the first record of the female cast.</summary>
    public static int FemaleStart(StageData[] all)
    {
        var first = Array.FindIndex(all, r => r != null && r.Gender == FemaleGender);
        return first >= 0 && first < CastSize ? first : CastSize;
    }

    /// <summary>The profile data text of the profile panels.</summary>
    public static string ProfileText(StageData s) =>
        s == null ? "" : "年齢\u3000" + s.Age + "\n職業\u3000" + s.Job + "\n性格\u3000" + s.Personality;
}
