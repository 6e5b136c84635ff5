/// <summary>The screen names of the second dating mode, its pictures and the small steps its screens share.</summary>
public static class DateOScreens
{
    public const string Top = "DateOTopLayer";
    public const string StageSelect = "DateOStageSelectLayer";
    public const string Play = "DateOPlayLayer";
    public const string Cushion = "DateOCushionLayer";
    public const string Clear = "DateOClearLayer";
    public const string Result = "DateOResultLayer";
    public const string ProfileDialog = "DateOProfileDialog";

    /// <summary>Seconds between a confirmed answer and its feedback.</summary>
    public const float FeedbackDelay = 0.75f;

    public static DateOriginalManager Manager => DateOriginalManager.HasInstance ? DateOriginalManager.Instance : null;

    /// <summary>The cast panel's full figure.</summary>
    public static string BasePicture(StageData s) =>
        "illust/character/base_chara_" + (s?.CharacterId ?? 0).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The bust of the question (date part), feedback, interlude and profile screens.</summary>
    public static string BustPicture(StageData s) =>
        "illust/character/2km_" + (s?.CharacterId ?? 0).ToString("000", CultureInfo.InvariantCulture);

    /// <summary>The phone of the chat part's question screen.</summary>
    public static string PhonePicture(StageData s) =>
        "illust/phone/phone_" + (s?.CharacterId ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>A high score as the cast panel shows it: "-点" before any, else the points and "点".</summary>
    public static string ScoreText(int score) => score <= 0 ? "-点" : score.ToString(CultureInfo.InvariantCulture) + "点";

    /// <summary>The heart counter: the hearts held over the hearts the cast can give, one a part.</summary>
    public static string HeartText(int hearts, StageData[] cast) =>
        hearts.ToString(CultureInfo.InvariantCulture) + "/" + HeartsToWin(cast).ToString(CultureInfo.InvariantCulture);

    /// <summary>Hearts the cast can give: one for each part of each character.</summary>
    public static int HeartsToWin(StageData[] cast) => cast?.Sum(r => r?.Type?.Count ?? 0) ?? 0;

    /// <summary>Whether a part of a character was completed with a high score of 60 or more.</summary>
    public static bool WonPart(StageData s, int typeId) =>
        s != null && DateManager.GetClearedData(s.StageId, typeId) && DateManager.GetHighScore(s.StageId, typeId) >= DateManager.RewardPoints;

    /// <summary>The bubble grows to 1.35 over 0.2 s, shrinks back 0.21 s later, and again 0.5 s after that, until
    /// <paramref name="stop"/> says so.</summary>
    public static void Pulse(Behaviour owner, Transform bubble, Func<bool> stop)
    {
        if (bubble == null) return;
        bubble.KillTweens();
        bubble.localScale = System.Numerics.Vector3.One;
        void Cycle()
        {
            if (stop() || owner == null || !owner.IsAlive) return;
            var s = Tweens.Sequence().SetLink(owner);
            s.Append(bubble.ScaleTo(new System.Numerics.Vector3(1.35f, 1.35f, 1f), 0.2f));
            s.AppendInterval(0.01f);
            s.Append(bubble.ScaleTo(1f, 0.2f));
            s.AppendInterval(0.5f);
            s.AppendCallback(Cycle);
        }
        Cycle();
    }

    /// <summary>Leaves the part being played for the cast: the part starts again from its first question with no
    /// score.</summary>
    public static void LeavePart()
    {
        var game = DateScreens.Game;
        if (game != null)
        {
            game.isPlaying = false;
            game.CurrentSection = 0;
        }
        var m = Manager;
        if (m != null)
        {
            m.CurrentSection = 0;
            m.StageScore = 0;
        }
        DateScreens.CrossFade(StageSelect);
    }

    /// <summary>The header's back button of a screen inside a part leaves the part.</summary>
    public static void BackLeavesPart()
    {
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = () =>
        {
            DateScreens.Sound("btn_click");
            LeavePart();
        };
    }
}
