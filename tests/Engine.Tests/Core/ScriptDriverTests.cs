/*
 * Runs small text scripts against a scene built from JSON and checks the driver's exit code,
 * message and effect on the engine. BuildScene sets up a button whose Counter writes the number of
 * taps into a label, so a tap can be seen as text. Play then attaches a driver, turns the engine
 * loop until the script is finished, and detaches it. BuildScene has to come before Play, since
 * the commands look up objects by name or path.
 */
using Engine;

namespace Engine.Tests;

public sealed class Counter : Behaviour
{
    public Text label;
    private int _n;
    /// <summary>
    /// The count goes up before it is written, so the first tap turns the label from "0" to "1".
    /// </summary>
    protected internal override void Start() => GetComponent<Button>().onClick.AddListener(() => label.text = (++_n).ToString());
}

public class ScriptDriverTests : EngineTestBase
{
    private static void BuildScene()
    {
        SceneDocument.BuildFromJson("""
        { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Label", "size": [300, 50], "pos": [0, 300], "components": [ { "type": "Text", "text": "0" } ] },
          { "name": "btn_next", "size": [200, 100], "components": [ { "type": "Image" }, { "type": "Button" },
            { "type": "Counter", "label": { "ref": "Canvas/Label" } } ] },
          { "name": "Hidden", "active": false, "children": [ { "name": "Inner" } ] }
        ] }
        """);
    }

    private static ScriptDriver Play(string script)
    {
        var d = new ScriptDriver("t.script", script);
        d.Attach();
        // The cap ends the loop for a script that never finishes; the caller's assertions then see
        // the unfinished state.
        for (var i = 0; i < 10_000 && !d.Finished; i++) EngineLoop.Step();
        d.Detach();
        return d;
    }

    [Fact]
    public void AScriptThatHoldsExitsZero()
    {
        BuildScene();
        var d = Play("""
            # taps and waits
            wait 0.5
            tap btn_next
            expect-text Label 1
            tap Canvas/btn_next
            expect-text Canvas/Label 2
            expect-visible-text 2
            expect-active btn_next
            expect-inactive Hidden/Inner
            """);
        Assert.Equal(0, d.ExitCode);
        Assert.True(d.Finished);
    }

    [Theory]
    [InlineData("tap btn_next\nexpect-text Label 5", "script t.script:2: expected text \"5\", found \"1\"")]
    [InlineData("expect-active Hidden/Inner", "script t.script:1: expected Hidden/Inner active, found it inactive")]
    [InlineData("wait 1\ntap nowhere", "script t.script:2: expected an active object at nowhere, found none")]
    [InlineData("bogus 1", "script t.script:1: unknown command \"bogus\"")]
    [InlineData("expect-picture Label guide_1", "script t.script:1: expected a picture at Label, found none")]
    [InlineData("draw-every-step maybe", "script t.script:1: draw-every-step takes true or false, not maybe")]
    public void TheFirstUnmetLineEndsTheRunWithItsPlace(string script, string message)
    {
        BuildScene();
        var d = Play(script);
        Assert.Equal(1, d.ExitCode);
        Assert.Equal(message, d.Message);
    }

    [Fact]
    public void DrawEveryStepIsSwitchedOnAndOffByTheScript()
    {
        BuildScene();
        // The switch is static and outlives the driver, so it is put back even when an assertion
        // fails, or later tests would inherit it.
        try
        {
            Play("draw-every-step true");
            Assert.True(ScriptDriver.DrawEveryStep);
            Play("draw-every-step false");
            Assert.False(ScriptDriver.DrawEveryStep);
        }
        finally { ScriptDriver.DrawEveryStep = false; }
    }

    [Fact]
    public void WaitSpendsGameTime()
    {
        BuildScene();
        Play("wait 2");
        // The lower bound allows for rounding in the summed time, the upper one for a wait that
        // ends on a whole step.
        Assert.InRange(Time.time, 1.99f, 2.05f);
    }
}
