/// <summary>Small steps every item play screen takes the same way.</summary>
public static class ItemPlayKit
{
    /// <summary>A play-area button's dialog: opened only while play runs, which it then holds.</summary>
    public static void OpenWhilePlaying(string dialog, float dispTime = -1f)
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game is not { isPlaying: true } || !UIManager.HasInstance) return;
        game.isPlaying = false;
        if (dispTime >= 0f) UIManager.Instance.DialogDispTime = dispTime;
        UIManager.Instance.ShowDialog(dialog);
    }

    /// <summary>First creation of an item play screen: play starts as a new entry (not a retry), and the cover and
    /// the stage picture are found.</summary>
    public static void FindStage(Transform root, out Image cover, out GameObject stageObj, out Image stage)
    {
        ScreenKit.NextQuestion(ScreenKit.Game);
        cover = ScreenKit.Find<Image>(root, "Cover");
        stageObj = root.Find("StageImage")?.gameObject;
        stage = stageObj?.GetComponent<Image>();
    }

    /// <summary>The Yes button of a confirmed answer: a click, and while play runs it is held for the check (true);
    /// otherwise nothing happens (false).</summary>
    public static bool HoldForCheck()
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game is not { isPlaying: true }) return false;
        game.isPlaying = false;
        return true;
    }

    /// <summary>The No button of a dropped item: a click, and play runs again.</summary>
    public static void ResumeAfterNo()
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game != null) game.isPlaying = true;
    }

    /// <summary>A watched give-up video: the clear screen, unless the player has left the play screen meanwhile;
    /// the screen's pending steps are dropped first.</summary>
    public static void RewardedClear(LayerBase play, Action showClear)
    {
        if (!play.gameObject.activeInHierarchy) return;
        play.CancelInvoke();
        showClear();
    }

    /// <summary>An entry of an item play screen: its pending steps dropped, a new outcome, play running; the game, or
    /// null without one.</summary>
    public static GameManager BeginEntry(LayerBase play, PlayOutcome outcome)
    {
        var game = ScreenKit.Game;
        if (game == null) return null;
        play.CancelInvoke();
        outcome.Begin();
        game.isPlaying = true;
        return game;
    }

    /// <summary>The stage picture's size in picture pixels, its rectangle's size on screen, and the screen units per
    /// picture pixel.</summary>
    public static (Vector2 picture, Vector2 rect, float m) Measure(Image stage, GameObject stageObj)
    {
        var sprite = stage?.sprite;
        var picture = sprite != null ? new Vector2(sprite.rect.width, sprite.rect.height) : Vector2.One;
        var rect = stageObj != null ? stageObj.transform.sizeDelta : Vector2.One;
        return (picture, rect, picture.X > 0 ? rect.X / picture.X : 1f);
    }

    /// <summary>The dot pictures of a scene's list: [0] the current question's, [1] the others'; none when the
    /// list is shorter (the dots keep their own).</summary>
    public static Func<bool, Sprite> DotPictures(IReadOnlyList<Sprite> pictures) =>
        on => pictures != null && pictures.Count > 1 ? pictures[on ? 0 : 1] : null;

    /// <summary>Progress dots: dot i at <paramref name="xOf"/>(n, i), hidden past the stage's questions; the
    /// current question's dot in its own picture and colour.</summary>
    public static void ShowDots(IReadOnlyList<GameObject> dots, int n, int current, Func<int, int, float> xOf,
        Func<bool, Sprite> picture, Color on, Color off)
    {
        for (var i = 0; i < dots.Count; i++)
        {
            var dot = dots[i];
            if (dot == null) continue;
            dot.SetActive(i < n);
            if (i >= n) continue;
            dot.transform.localPosition = new Vector3(xOf(n, i), 0f, 0f);
            var isOn = i == current;
            var image = dot.GetComponent<Image>();
            var sprite = picture(isOn);
            if (image != null && sprite != null) image.sprite = sprite;
            var text = ScreenKit.Find<Text>(dot.transform, "Text");
            if (text != null) text.color = isOn ? on : off;
        }
    }

    /// <summary>The selected stage and the question to play: a selection past the stage's last question starts it
    /// again at its first. Null (logged) when the stage is not in the table.</summary>
    public static Section QuestionToPlay(string screen, GameManager game, out StageData stage)
    {
        stage = ScreenKit.StageAt(game.SelectStageNumber);
        if (stage?.Section == null || stage.Section.Count == 0)
        {
            Debug.LogError($"### {screen}: stage {game.SelectStageNumber} is not in the stage table ({ScreenKit.Stages().Length} stages).");
            return null;
        }
        return SectionToPlay(game, stage);
    }

    /// <summary>The selected question of a stage that has questions: a selection past its last question starts it
    /// again at its first.</summary>
    public static Section SectionToPlay(GameManager game, StageData stage)
    {
        if (game.CurrentSection < 0 || game.CurrentSection >= stage.Section.Count) game.CurrentSection = 0;
        return stage.Section[game.CurrentSection];
    }

    /// <summary>Counts a question shown; once the count passes the status document's review count (and the player
    /// has not reviewed yet) the review request opens and the count starts again.</summary>
    public static void CountTowardsReview(ref int count)
    {
        count++;
        var status = GameManager.GetStatusData();
        if (status == null || status.ReviewCount >= count || GameManager.IsReviewDone() || !UIManager.HasInstance) return;
        var review = UIManager.Instance.GetDialog<ReviewDialog>("ReviewDialog");
        if (review == null) return;
        review.SetDefaultEvent(EditorSettingData.Load()?.REVIEW_DEFAULT_TEXT ?? "", false);
        UIManager.Instance.ShowDialog("ReviewDialog");
        count = 0;
    }

    /// <summary>An outcome screen, once per question and only while the play screen is still shown.</summary>
    public static void ShowOutcome(PlayOutcome outcome, string name, bool hit, string screen)
    {
        if (outcome != null && !outcome.Take(name, hit)) return;
        LayerManager.Instance?.SetLayer(screen);
    }
}
