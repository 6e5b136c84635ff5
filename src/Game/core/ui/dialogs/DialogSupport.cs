/// <summary>Small helpers the shared dialogs and play bases use: child lookups, picture names, play resumption.</summary>
internal static class DialogSupport
{
    public const float ResumeDelay = 0.5f;

    public static T Find<T>(Transform root, string path) where T : Component => ScreenKit.Find<T>(root, path);

    public static GameObject FindObject(Transform root, string path)
    {
        var child = root == null || string.IsNullOrEmpty(path) ? null : root.Find(path);
        return child?.gameObject;
    }

    public static void SetText(Text text, string value) => ScreenKit.SetText(text, value);

    public static void SetActive(GameObject go, bool active)
    {
        if (go != null) go.SetActive(active);
    }

    /// <summary>A picture name of the remote document without its ".png".</summary>
    public static string WithoutPng(string name) => (name ?? "").Replace(".png", "", StringComparison.Ordinal);

    /// <summary>The game manager, or null in a scene without one.</summary>
    public static GameManager Game => ScreenKit.Game;

    public static void SetPlaying(bool playing)
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = playing;
    }

    /// <summary>Takes UIManager's full-screen dim away at once (its fade-in too): a picture hint goes over play,
    /// which stays in sight and in reach under it.</summary>
    public static void ClearOverFade()
    {
        if (!UIManager.HasInstance || UIManager.Instance.OverFade is not { } over) return;
        over.KillTweens();
        over.enabled = false;
    }

    /// <summary>Lets the count-up of the named screen run again, when that screen is registered and has one, and
    /// the one the current screen paused for the closing dialog.</summary>
    public static void ResumeTimerOf(string layerName)
    {
        var layers = LayerManager.HasInstance ? LayerManager.Instance : null;
        var layer = layers?.GetLayer(layerName);
        var timer = layer != null ? layer.GetComponentInChildren<Timer>(true) : null;
        if (timer != null) timer.IsCount = true;
        // The screen under the dialog, whatever its name: the timer it paused for the dialog counts on.
        var current = layers?.CurrentLayer;
        if (current != null && current != layer) current.GetComponentInChildren<Timer>(true)?.Resume();
    }

    /// <summary>The section <paramref name="section"/> of stage <paramref name="stage"/> of a table, or null.</summary>
    public static Section SectionOf(StageData[] table, int stage, int section)
    {
        var data = StageOf(table, stage);
        var list = data?.Section;
        return list != null && section >= 0 && section < list.Count ? list[section] : null;
    }

    /// <summary>The question the selection stands at in the remote table; a missing one is logged as the
    /// <paramref name="screen"/>'s error and gives null.</summary>
    public static Section SelectedSection(GameManager game, string screen)
    {
        var section = SectionOf(RemoteDataManager.GetData(), game.SelectStageNumber, game.CurrentSection);
        if (section == null)
            Debug.LogError($"### {screen}: question {game.CurrentSection} of stage {game.SelectStageNumber} does not exist.");
        return section;
    }

    public static StageData StageOf(StageData[] table, int stage) =>
        table != null && stage >= 0 && stage < table.Length ? table[stage] : null;

    /// <summary>Fades a graphic to transparent over <paramref name="seconds"/>, then runs <paramref name="done"/>
    /// (at once when there is no graphic).</summary>
    public static void FadeOut(Graphic graphic, float seconds, Action done)
    {
        if (graphic == null)
        {
            done?.Invoke();
            return;
        }
        graphic.FadeTo(0f, seconds).SetLink(graphic).OnComplete(() => done?.Invoke());
    }

    /// <summary>The full-screen dim fades to transparent over 0.3 s and is then switched off.</summary>
    public static void FadeOverFadeOut(Action then = null)
    {
        var over = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        FadeOut(over, 0.3f, () =>
        {
            if (over != null) over.enabled = false;
            then?.Invoke();
        });
    }

    /// <summary>Plays a sound of the scene's table, when there is a sound manager.</summary>
    public static void PlaySound(string id) => SoundManager.PlayIfPresent(id);

    /// <summary>Tells the player in the message dialog that no rewarded video can be shown now.</summary>
    public static void ShowNoVideoMessage()
    {
        Debug.LogWarning("### No rewarded video is ready.");
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        if (!ui.IsRegistered("MessageDialog") || ui.GetDialog("MessageDialog") is not MessageDialog message) return;
        var (title, text) = Application.systemLanguage switch
        {
            SystemLanguage.Korean => ("알림", "지금은 동영상을 볼 수 없습니다.\n잠시 후 다시 시도해 주세요."),
            SystemLanguage.Japanese => ("お知らせ", "ただいま動画を再生できません。\nしばらくしてからお試しください。"),
            SystemLanguage.English => ("Notice", "No video is available right now.\nPlease try again later."),
            _ => ("Notice", "目前無法播放視頻，\n請稍後再試。"),
        };
        message.SetMessage(title, text, TextAnchor.MiddleCenter);
        ui.DialogDispTime = 0.5f;
        ui.ShowDialog("MessageDialog");
    }
}
