/*
 * Checks how JSON scene documents become live objects: components, their settings, references
 * between objects, templates, error messages, and the ways of loading a scene. Each test writes
 * its documents under a temporary content root, loads them through SceneManager and then looks
 * objects up by name. Settings is the component the documents fill in, with one field for each
 * kind of value under test. Loading with LoadSceneNow is followed by lookups at once, while
 * LoadScene is followed by a turn of the engine loop before anything is checked. The last class
 * builds a single object straight from JSON, without a scene.
 */
using Engine;

namespace Engine.Tests;

public sealed class Settings : Behaviour
{
    public int count;
    public string title;
    public TextAnchor anchor;
    public Color tint;
    public List<string> names;
    public GameObject other;
    public Text label;
    /// <summary>
    /// Private, so a document can reach it only through the attribute; the JSON key is the field
    /// name with its underscore, and Secret lets the test read the result.
    /// </summary>
    [Setting] private float _secret;
    public float Secret => _secret;
    public Entry entry;

    /// <summary>
    /// A plain class, not a component: the document fills it from a nested JSON object.
    /// </summary>
    public sealed class Entry
    {
        public string id;
        public bool loop;
    }
}

public class SceneDocumentTests : EngineTestBase
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "scene-tests-" + Guid.NewGuid().ToString("N"));

    public SceneDocumentTests()
    {
        // Both folders must exist before a test writes into them, since File.WriteAllText creates
        // no directories.
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(_dir, "templates", "Custom"));
        Resources.ContentRoot = _dir;
    }

    private void Scene(string name, string json) => File.WriteAllText(Path.Combine(_dir, "scenes", name + ".json"), json);

    [Fact]
    public void ASceneDocumentBuildsObjectsComponentsSettingsAndReferences()
    {
        // The template calls its object Split, but the scene entry that uses it is named Overlay,
        // and the test finds it under that name. The colour's last two digits are its alpha: hex
        // 80 is 128, and 128 / 255 is 0.502, which equals 0.5 at two decimals.
        File.WriteAllText(Path.Combine(_dir, "templates", "Custom", "Split.json"),
            """{ "object": { "name": "Split", "components": [ { "type": "Image", "color": "#ff000080" } ] } }""");
        Scene("main", """
        { "name": "main", "objects": [
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Label", "anchor": "top", "pos": [0, -10], "size": [300, 40],
              "components": [ { "type": "Text", "text": "こんにちは", "alignment": "MiddleCenter" } ] },
            { "name": "Hidden", "active": false },
            { "name": "Overlay", "template": "Custom/Split" },
            { "name": "Logic", "components": [ { "type": "Settings", "count": "3", "title": "t", "anchor": "UpperLeft",
                "tint": "#00ff00", "names": ["a", "b"], "other": { "ref": "Canvas/Hidden" },
                "label": { "ref": "../Label" }, "_secret": 2.5, "entry": { "id": "bgk_music", "loop": true } } ] }
          ] } ] }
        """);
        SceneManager.LoadSceneNow("main");
        var logic = GameObject.Find("Logic").GetComponent<Settings>();
        // The document gives this number as the string "3", so a setting converts text to the type
        // of its field.
        Assert.Equal(3, logic.count);
        Assert.Equal(new[] { "a", "b" }, logic.names);
        // The referenced object is inactive, so references must resolve to inactive objects too.
        Assert.Equal("Hidden", logic.other.name);
        // The reference "../Label" is relative: it starts at Logic, goes up to Canvas and down to
        // Label.
        Assert.Equal("こんにちは", logic.label.text);
        Assert.Equal(2.5f, logic.Secret);
        Assert.Equal(Color.green, logic.tint);
        Assert.True(logic.entry.loop);
        Assert.Equal(0.5f, GameObject.Find("Overlay").GetComponent<Image>().color.a, 2);
        Assert.Equal(TextAnchor.MiddleCenter, GameObject.Find("Label").GetComponent<Text>().alignment);
    }

    /// <summary>
    /// Each row breaks one thing: the component type, the setting name, the reference target or the
    /// value's type. The expected text is only a part of the message, as the test also looks for
    /// the file and the object path.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NoSuchThing" }""", "unknown component \"NoSuchThing\"")]
    [InlineData("""{ "type": "Settings", "nope": 1 }""", "Settings has no setting \"nope\"")]
    [InlineData("""{ "type": "Settings", "other": { "ref": "Canvas/Missing" } }""", "reference \"Canvas/Missing\" names no object")]
    [InlineData("""{ "type": "Settings", "count": "many" }""", "bad value")]
    public void BadDocumentsFailNamingTheFileAndTheObject(string component, string expected)
    {
        // With two dollar signs, only double braces insert a value, so the single braces of the
        // JSON stay literal.
        Scene("bad", $$"""{ "objects": [ { "name": "Canvas", "children": [ { "name": "Logic", "components": [ {{component}} ] } ] } ] }""");
        var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadSceneNow("bad"));
        Assert.Contains("bad.json", e.Message);
        Assert.Contains("Canvas/Logic", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void PersistentObjectsSurviveASceneLoad()
    {
        Scene("one", """{ "objects": [ { "name": "A" }, { "name": "Keep" } ] }""");
        Scene("two", """{ "objects": [ { "name": "B" } ] }""");
        SceneManager.LoadSceneNow("one");
        // Keep must be marked before the next load, or it would go the way of A, which comes from
        // the same scene.
        GameObject.DontDestroyOnLoad(GameObject.Find("Keep"));
        SceneManager.LoadScene("two");
        // LoadScene is given one turn of the loop before the checks, which then see A gone, B
        // built and Keep still there.
        EngineLoop.Step();
        Assert.Null(GameObject.Find("A"));
        Assert.NotNull(GameObject.Find("B"));
        Assert.NotNull(GameObject.Find("Keep"));
    }

    [Fact]
    public void APreparedSceneIsReadAndItsTemplatesBuiltWhileTheSceneBeforePlays()
    {
        File.WriteAllText(Path.Combine(_dir, "templates", "Custom", "Split.json"),
            """{ "object": { "name": "Split", "components": [ { "type": "Image", "color": "#ff000080" } ] } }""");
        // Panel uses Split inside itself, so preparing the scene has to follow templates within
        // templates.
        File.WriteAllText(Path.Combine(_dir, "templates", "Custom", "Panel.json"),
            """{ "object": { "name": "Panel", "children": [ { "name": "Inner", "template": "Custom/Split" } ] } }""");
        Scene("one", """{ "objects": [ { "name": "A" } ] }""");
        Scene("next", """
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Overlay", "template": "Custom/Split" }, { "name": "Box", "template": "Custom/Panel" } ] } ] }
        """);
        SceneManager.LoadSceneNow("one");
        SceneManager.Prepare("nothing-here"); // no such scene: logged, nothing else
        SceneManager.Prepare("next");
        // Preparation needs both real time and turns of the loop to finish, hence the sleep and
        // the step. The bound of 500 rounds makes a stuck preparation fail the assertion below
        // instead of hanging the run.
        for (var i = 0; i < 500 && SceneManager.IsPreparing; i++)
        {
            Thread.Sleep(2);
            EngineLoop.Step();
        }
        Assert.False(SceneManager.IsPreparing);
        // The scene before must still be whole at this point: preparing alone replaces nothing.
        Assert.NotNull(GameObject.Find("A"));
        // the templates were built ahead: the load no longer needs their files
        File.Delete(Path.Combine(_dir, "templates", "Custom", "Split.json"));
        File.Delete(Path.Combine(_dir, "templates", "Custom", "Panel.json"));
        SceneManager.LoadScene("next");
        EngineLoop.Step();
        Assert.Null(GameObject.Find("A"));
        Assert.Equal(0.5f, GameObject.Find("Overlay").GetComponent<Image>().color.a, 2);
        // Inner gets its Image only from Split, so finding one proves that the nested template was
        // built as well.
        Assert.NotNull(GameObject.Find("Canvas").transform.Find("Box/Inner").GetComponent<Image>());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("http://example.com/x")]
    [InlineData("a\\b")]
    public void ResourceNamesCannotLeaveTheContentFolder(string name)
    {
        // The names try a parent folder, a rooted path, a web address and a backslash. IsSafe
        // refuses each, and Load answers null instead of throwing.
        Assert.False(Resources.IsSafe(name, out _));
        Assert.Null(Resources.Load<Sprite>(name));
    }
}

public class ImageTypeSettingTests : EngineTestBase
{
    [Fact]
    public void AnImageTypeIsSetThroughImageType()
    {
        // The key "type" already names the component, so the Image's own type property is set
        // through the key "imageType".
        var go = SceneDocument.BuildFromJson("""{ "name": "Panel", "components": [ { "type": "Image", "imageType": "Sliced", "fillAmount": 0.5 } ] }""");
        Assert.Equal(ImageType.Sliced, go.GetComponent<Image>().type);
    }
}
