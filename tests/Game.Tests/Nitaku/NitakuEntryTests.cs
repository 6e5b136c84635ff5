/*
 * Checks the screen name picked for each side mode, then drives the hint component through its
 * life on hand-built objects. The hint hooks the message dialog's callback when its object is
 * activated; the test invokes that callback itself and steps the engine loop frame by frame to
 * watch the balloon appear, swing and go.
 */
using Engine;
using Game.Tests.State;

namespace Game.Tests.Nitaku;

/// <summary>Where the two-choice title screen's start leads, and the first launch's speech-balloon hint.</summary>
public class NitakuEntryTests : StateTestBase
{
    [Theory]
    [InlineData(AddMode.None, "NitakuPlayLayer")]
    [InlineData(AddMode.LINE, "NitakuPlayLayer")]
    [InlineData(AddMode.TextStory, "TextStoryPlayLayer")]
    [InlineData(AddMode.LineChat, "AddModeLineChat")]
    [InlineData(AddMode.UnravelTruth, "AddModeUnravelTruth")]
    [InlineData((AddMode)99, null)]   // an unknown side mode starts nothing
    public void The_start_button_leads_by_the_side_mode(AddMode mode, string target)
    {
        Assert.Equal(target, DavarTopLayer.TargetOf(mode, NitakuScreens.Play));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]   // not the first launch
    [InlineData(true, false, false)]   // already shown once
    public void The_hint_wobbles_once_after_the_first_launchs_message_closes(bool firstOpen, bool isTutorial, bool shows)
    {
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.IsFirstOpen = firstOpen;
        game.isPlaying = true;
        var dialog = new GameObject("MessageDialog").AddComponent<MessageDialog>();
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui._dialogs.Add(dialog.gameObject);
        ui.Initialize();

        // The holder stays inactive until the fields are set, because activation is what makes the
        // component read them and hook the dialog.
        var holder = new GameObject("Hint");
        holder.SetActive(false);
        var tutorial = new GameObject("tutorial");
        tutorial.transform.SetParent(holder.transform);
        var balloon = new GameObject("fukidashi").AddComponent<RectTransform>();
        balloon.SetParent(tutorial.transform);
        var hint = holder.AddComponent<NitakuTutorialAnimation>();
        hint._tutorial = tutorial;
        hint._fukidashi = balloon;
        hint._isTutorial = isTutorial;
        holder.SetActive(true);
        Assert.False(tutorial.activeSelf);

        // The dialog runs its one-shot callback as it closes.
        var callback = dialog.Callback;
        // Cleared before the call, as a one-shot callback would be, so the null check at the end
        // can only fail if the hint hooks itself again. In the cases that show nothing the
        // callback may be null.
        dialog.Callback = null;
        callback?.Invoke();
        Steps(60);
        Assert.Equal(shows, tutorial.activeSelf);
        // Play is paused exactly while the hint is up.
        Assert.Equal(!shows, game.isPlaying);
        if (!shows) return;

        // 60 + 63 = 123 frames, which is 2.05 s at 60 frames a second.
        Steps(63);   // 2.05 s: the first swing is under way
        Assert.NotEqual(0f, balloon.localEulerAngles.Z);
        // By frame 193, about 3.2 s in, the hint has hidden itself, resumed play and set the
        // balloon upright.
        Steps(60 + 10);
        Assert.False(tutorial.activeSelf);
        Assert.True(game.isPlaying);
        Assert.Equal(0f, balloon.localEulerAngles.Z, 3);

        // Shown once: a later activation hooks nothing.
        holder.SetActive(false);
        // Switching the holder off and on repeats the activation that hooked the callback the
        // first time.
        holder.SetActive(true);
        Assert.Null(dialog.Callback);
    }

    private static void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) EngineLoop.Step();
    }
}
