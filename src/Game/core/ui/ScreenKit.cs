/// <summary>
/// What every mode's screens share: the game state when there is one, stage and question lookup in the current
/// stage table, the click sound, the switch to another screen with the header, the picture names of the stage
/// table, the share text, the answer screens' title, the star score and small helpers for finding and filling a
/// screen's children.
/// </summary>
public static class ScreenKit
{
    public const string ClickSound = "btn_click";

    public static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;

    public static StageData[] Stages() => GameManager.GetStageDatas() ?? Array.Empty<StageData>();

    public static StageData StageAt(int index)
    {
        var stages = Stages();
        return index >= 0 && index < stages.Length ? stages[index] : null;
    }

    public static Section SectionAt(StageData stage, int index) =>
        stage?.Section != null && index >= 0 && index < stage.Section.Count ? stage.Section[index] : null;

    public static void Click() => SoundManager.PlayIfPresent(ClickSound);

    /// <summary>A title screen's music button: the sound turned the other way through <paramref name="apply"/> (the
    /// screen's own switch, which also shows it) and the setting saved; false without a game manager.</summary>
    public static bool ToggleSound(Action<bool> apply)
    {
        var game = Game;
        if (game == null) return false;
        apply(!game.IsBGM);
        game.SetSoundSetting();
        return true;
    }

    /// <summary>A fresh play: the play screen's next entry is neither a retry of the question nor the next
    /// question.</summary>
    public static void FreshPlay() => FreshPlay(Game);

    public static void FreshPlay(GameManager game)
    {
        if (game == null) return;
        game.IsRetry = false;
        game.IsNext = false;
    }

    /// <summary>The play screen's next entry goes on to the next question, not a retry.</summary>
    public static void NextQuestion(GameManager game)
    {
        if (game == null) return;
        game.IsRetry = false;
        game.IsNext = true;
    }

    /// <summary>The answer screen's explanation: the scroll "explane" and its text.</summary>
    public static void FindExplanation(Transform root, out ScrollRect scroll, out Text text)
    {
        scroll = Find<ScrollRect>(root, "explane");
        text = Find<Text>(root, "explane/Text");
    }

    /// <summary>A screen's header back button and its left and right page flicks.</summary>
    public static void HookBackAndFlicks(Action back, Action flickRight, Action flickLeft)
    {
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = back;
        if (!ModelManager.HasInstance) return;
        ModelManager.Instance.AddGestureCallback(ModelManager.FlickDirection.Right, flickRight);
        ModelManager.Instance.AddGestureCallback(ModelManager.FlickDirection.Left, flickLeft);
    }

    /// <summary>The share button: a click, then the share sheet with the text (and the screen's picture).</summary>
    public static void Share(string text, bool screenshot)
    {
        Click();
        if (ShareManager.HasInstance) ShareManager.Instance.Share(text, screenshot);
    }

    /// <summary>Shows a dialog this build registers (sliding in over <paramref name="slideTime"/> seconds when
    /// given); one it lacks is logged under <paramref name="owner"/> and nothing opens.</summary>
    public static bool ShowDialogIfBuilt(string owner, string name, float? slideTime = null)
    {
        if (!UIManager.HasInstance || !IsBuilt(owner, name)) return false;
        if (slideTime != null) UIManager.Instance.DialogDispTime = slideTime.Value;
        UIManager.Instance.ShowDialog(name);
        return true;
    }

    /// <summary>A play screen's dialog button: the click, then, while the question is played, play pauses and the
    /// dialog opens (sliding in over 0.5 s with <paramref name="slide"/>); a dialog this build lacks is logged and
    /// play goes on.</summary>
    public static void PauseForDialog(string owner, string name, bool slide)
    {
        Click();
        var game = Game;
        if (game == null || !game.isPlaying || !UIManager.HasInstance || !IsBuilt(owner, name)) return;
        game.isPlaying = false;
        if (slide) UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog(name);
    }

    private static bool IsBuilt(string owner, string name)
    {
        if (UIManager.Instance.IsRegistered(name)) return true;
        Debug.LogWarning($"### {owner}: the dialog \"{name}\" is not in this build.");
        return false;
    }

    /// <summary>A title screen's information button: the click, then the privacy policy the build's settings name.</summary>
    public static void OpenPrivacyPolicy()
    {
        Click();
        var address = EditorSettingData.Load()?.PRIVACY_POLICY;
        if (!string.IsNullOrEmpty(address)) Application.OpenURL(address);
    }

    /// <summary>A title screen's review button: the click, then the store page the remote status names.</summary>
    public static void OpenStorePage()
    {
        Click();
        var link = RemoteDataManager.GetStatus()?.ShareLink;
        if (!string.IsNullOrEmpty(link)) Application.OpenURL(link);
    }

    /// <summary>The build's own share text (its editor settings'), filled with the selected stage and question as
    /// the settings dialog fills it, without a picture; no click sound.</summary>
    public static void ShareBuildText()
    {
        if (ShareManager.HasInstance) ShareManager.Instance.Share(ConfigDialog.BuildShareText(), false);
    }

    /// <summary>The share button with a text made only when there is a share sheet (after the click).</summary>
    public static void Share(Func<string> text, bool screenshot)
    {
        Click();
        if (ShareManager.HasInstance) ShareManager.Instance.Share(text(), screenshot);
    }

    /// <summary>The first of <paramref name="names"/> that the build has as a screen; the first name when it has none
    /// of them (or there is no screen manager), so the switch to it is logged as leading nowhere.</summary>
    public static string FirstBuilt(params string[] names)
    {
        if (!LayerManager.HasInstance) return names[0];
        foreach (var name in names)
            if (LayerManager.Instance.IsRegistered(name)) return name;
        return names[0];
    }

    /// <summary>Cross-fades to a screen with the header bar shown afterwards.</summary>
    public static void Go(string screen, bool header = true)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(screen, header);
    }

    /// <summary>Prepares a play screen at once and enters it 0.1 s later, as a next question.</summary>
    public static void GoToPlaySoon(LayerBase from, string play)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(play);
        from.StartCoroutine(from.DelayAction(0.1f, () =>
        {
            if (Game != null) Game.IsRetry = false;
            Go(play);
        }));
    }

    /// <summary>"Next" on an answer or result screen: after the table's last stage the selection and the frontier
    /// start over at the first question and the stage list opens; otherwise the play screen is prepared and entered
    /// 0.1 s later as the next question.</summary>
    public static void ContinueAfterAnswer(LayerBase from, string stageSelect, string play)
    {
        var game = Game;
        if (game == null) return;
        if (game.SelectStageNumber >= Stages().Length)
        {
            ProgressStep.RestartTable(game);
            Go(stageSelect);
            return;
        }
        GoToPlaySoon(from, play);
    }

    /// <summary>
    /// The answer bought with a rewarded video on a retry screen: an earned reward leads to
    /// <paramref name="revealScreen"/> (after <paramref name="revealed"/>), unless the player has left
    /// <paramref name="screen"/> by then (or <paramref name="left"/> says so): a late reward reveals nothing.
    /// </summary>
    public static void AnswerByVideo(LayerBase screen, string revealScreen, Func<bool> left = null, Action revealed = null) =>
        AdvertisingFacade.Current.ShowReward(() =>
        {
            if (left?.Invoke() == true || screen == null || !screen.gameObject.activeInHierarchy) return;
            revealed?.Invoke();
            Go(revealScreen);
        });

    /// <summary>A picture name of the stage table as a resource name: ".png" removed, else ".jpg".</summary>
    public static string PictureName(string name)
    {
        name ??= "";
        return name.Contains(".png", StringComparison.Ordinal)
            ? name.Replace(".png", "", StringComparison.Ordinal)
            : name.Replace(".jpg", "", StringComparison.Ordinal);
    }

    /// <summary>The picture at a resource path as a sprite; a missing picture logs and gives null.</summary>
    public static Sprite LoadSprite(string path)
    {
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null) Debug.LogWarning("### Screens: no picture at \"" + path + "\".");
        return sprite;
    }

    public static T Find<T>(Transform root, string path) where T : Component
    {
        var child = root == null || string.IsNullOrEmpty(path) ? null : root.Find(path);
        return child != null ? child.gameObject.GetComponent<T>() : null;
    }

    /// <summary>A stage list's progress texts: "clear_text" and "all_text" where the list shows two, else its one
    /// "stage_text" (and no total). With two, the layout's one-text counter is not filled, so it does not show.</summary>
    public static (Text Clear, Text All) FindProgressTexts(Transform root, bool two)
    {
        if (!two) return (Find<Text>(root, "stage_text"), null);
        root.Find("stage_text")?.gameObject.SetActive(false);
        return (Find<Text>(root, "clear_text"), Find<Text>(root, "all_text"));
    }

    public static void SetText(Text text, string value)
    {
        if (text != null) text.text = value ?? "";
    }

    /// <summary>A play screen's "Cover": active, transparent black, its image off so that it catches no taps.</summary>
    public static void ClearCover(GameObject cover)
    {
        if (cover == null) return;
        cover.SetActive(true);
        var image = cover.GetComponent<Image>();
        if (image == null) return;
        image.color = new Color(0f, 0f, 0f, 0f);
        image.enabled = false;
    }

    /// <summary>Where the "clear" particle plays.</summary>
    public static readonly Vector3 ClearParticlePosition = new(0f, 2f, 10f);

    /// <summary>Plays the "clear" particle when the scene has a particle manager.</summary>
    public static void ClearParticle(float scale)
    {
        if (ParticleManager.HasInstance) ParticleManager.Instance.PlayParticle("clear", ClearParticlePosition, scale);
    }

    /// <summary>Plays the "clear" particle 0.1 s later, as the clear screens do on entry.</summary>
    public static void ClearParticleSoon(LayerBase from, float scale) =>
        from.StartCoroutine(from.DelayAction(0.1f, () => ClearParticle(scale)));

    /// <summary>Scrolls a scroll view back to its top.</summary>
    public static void ScrollToTop(ScrollRect scroll)
    {
        if (scroll != null) scroll.verticalNormalizedPosition = 1f;
    }

    /// <summary>The share text for a question: "{0}" the stage name, "{1}" the question number from 1. A share
    /// text whose placeholders do not match is used as it is.</summary>
    public static string ShareText(string stageName, int section)
    {
        var format = EditorSettingData.Load()?.SHARE_TEXT ?? "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, stageName ?? "", section + 1);
        }
        catch (FormatException)
        {
            Debug.LogWarning("### Screens: the share text is not a valid format; it is shared unformatted.");
            return format;
        }
    }

    /// <summary>The title of an answer or result screen: the format with the stage name's number + 1.</summary>
    public static string TitleText(string format, string stageName)
    {
        int.TryParse(stageName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? "", number + 1);
        }
        catch (FormatException)
        {
            return format ?? "";
        }
    }

    /// <summary>Stars of the score screen from the misses since the last score screen.</summary>
    public static int ScoreOf(int misses) => misses switch
    {
        <= 0 => 5,
        <= 2 => 4,
        <= 4 => 3,
        <= 6 => 2,
        _ => 1,
    };

    /// <summary>A play screen's question markers: the first <paramref name="shown"/> moved by
    /// <paramref name="place"/> (index, old local position), the current one with the "on" sprite and its "Text" in
    /// the "on" colour; the rest hidden. With <paramref name="keepWithoutSprite"/> a marker whose sprite is not set
    /// keeps the one it has.</summary>
    public static void LayProgress(IReadOnlyList<GameObject> markers, int shown, int current, Func<int, Vector3, Vector3> place,
        Sprite on, Sprite off, Color onColor, Color offColor, bool keepWithoutSprite = false)
    {
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker == null) continue;
            marker.SetActive(i < shown);
            if (i >= shown) continue;
            marker.transform.localPosition = place(i, marker.transform.localPosition);
            var isOn = i == current;
            var image = marker.GetComponent<Image>();
            if (image != null && (!keepWithoutSprite || (isOn ? on : off) != null)) image.sprite = isOn ? on : off;
            var text = Find<Text>(marker.transform, "Text");
            if (text != null) text.color = isOn ? onColor : offColor;
        }
    }

    /// <summary>A score screen's star icons, all shown with one sprite.</summary>
    public static void SetStars(IEnumerable<Image> stars, Sprite sprite)
    {
        foreach (var star in stars)
            if (star != null) star.sprite = sprite;
    }

    /// <summary>Lights the star at a tweened index; an index outside the row lights nothing.</summary>
    public static void LightStar(IReadOnlyList<Image> stars, int index, Sprite on)
    {
        if (index >= 0 && index < stars.Count && stars[index] != null) stars[index].sprite = on;
    }

    /// <summary>Number of stars showing the lit sprite.</summary>
    public static int LitStars(IEnumerable<Image> stars, Sprite on) =>
        stars.Count(s => s != null && s.sprite != null && s.sprite == on);

    /// <summary>Turns the dialog pages by a flick: right goes back a page, left forward, within 1 to the last page.</summary>
    /// <summary>
    /// The hint button of a play screen: a click, and only while playing the hint dialog over a paused play; the
    /// dialog's callback runs <paramref name="back"/> when play comes back to the screen. False when it did not open.
    /// </summary>
    public static bool OpenHint(Action back)
    {
        Click();
        var game = Game;
        if (game == null || !game.isPlaying || !UIManager.HasInstance) return false;
        var ui = UIManager.Instance;
        if (!ui.IsRegistered(HintDialogName)) return false;
        game.isPlaying = false;
        ui.DialogDispTime = 0f;
        var hint = ui.GetDialog<HintDialog>(HintDialogName);
        if (hint != null) hint.Callback = back;
        ui.ShowDialog(HintDialogName);
        return true;
    }

    public const string HintDialogName = "HintDialog";

    public static void FlickPage(UIManager.DialogType kind, ModelManager.FlickDirection direction)
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        var back = direction == ModelManager.FlickDirection.Right;
        if (back ? ui.NowPage == 1 : ui.NowPage == ui.MaxPage) return;
        var page = ui.NowPage + (back ? -1 : 1);
        ui.FlickDialog(kind, direction, page);
        ui.NowPage = page;
    }
}
