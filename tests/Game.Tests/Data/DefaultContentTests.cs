/*
 * Guards the shipped content against edits that would break the game: the remote document, the
 * intro scripts, the settings assets and the questionnaire text. The document tests read
 * remote.json afresh, pass it through RemoteDocument.TryParse and assert on the parsed tables, so
 * they need no running engine loop or download. The remaining tests go through SettingsAssets,
 * GameContent and InputJson, and also pin what those loaders return for names or text they cannot
 * use.
 */
using Newtonsoft.Json.Linq;

public class DefaultContentTests
{
    private static string RemoteText => File.ReadAllText(Path.Combine(GameContent.Root, "remote", "remote.json"));

    [Fact]
    public void Default_document_is_accepted_and_carries_every_top_level_key()
    {
        // The parser's error doubles as the assertion message, so a rejected document fails with
        // its reason.
        Assert.True(RemoteDocument.TryParse(RemoteText, out var d, out var error), error);
        var keys = JObject.Parse(RemoteText).Properties().Select(p => p.Name).ToHashSet();
        // The expected keys come from reflection, so a property added to RemoteData fails here
        // until remote.json has a key of exactly that name. A key whose value is null still counts
        // as present.
        foreach (var p in typeof(RemoteData).GetProperties())
            Assert.True(keys.Contains(p.Name), "missing top-level key " + p.Name);
        Assert.Empty(RemoteDocument.MissingBlocks(d));
        // Tables that would shadow the main ones are present but null, so "Data" stays the one played.
        Assert.Same(d.Data, RemoteDocument.SelectData(d, RemoteDocument.IsReviewMode(d, "1.0.0")));
        Assert.Same(d.Data_2nd, RemoteDocument.SelectData2nd(d, false));
        Assert.NotEmpty(d.Data_Exam);
        Assert.NotEmpty(d.Prologue);
        Assert.NotEmpty(d.dummy[0].Chat);
        Assert.NotEmpty(d.id[0].Chara);
    }

    /// <summary>The intro player shows no words of an action or choice line: every shipped script gives them a line
    /// of their own.</summary>
    [Fact]
    public void No_shipped_intro_script_puts_words_on_an_action_or_choice_line()
    {
        // Offenders are collected rather than asserted one by one, so a single failure lists every
        // bad line, in a stable file order.
        var unseen = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent.Root, "remote"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            // Files that do not parse or have no Prologue are passed over; this test says nothing
            // about their validity.
            if (!RemoteDocument.TryParse(File.ReadAllText(file), out var d, out _) || d.Prologue == null) continue;
            foreach (var line in d.Prologue)
                if (!string.IsNullOrEmpty(line.Text) && (!string.IsNullOrEmpty(line.Status) || line.Type == NovelPrologue.ChoiceType))
                    unseen.Add($"{Path.GetFileName(file)} line {line.Id}");
        }
        Assert.True(unseen.Count == 0, "words never shown: " + string.Join(", ", unseen));
    }

    [Fact]
    public void Default_status_blocks_are_realistic()
    {
        RemoteDocument.TryParse(RemoteText, out var d, out _);
        foreach (var s in new[] { d.Status, d.StatusAndroid, d.Status_2nd, d.StatusAndroid_2nd })
        {
            Assert.Equal(0, s.IsReview);
            // Review mode depends on both IsReview and a version match, so the shipped blocks stay
            // clear of it on both counts.
            Assert.NotEqual(Engine.Application.version, s.Version);
            // The ratios are shares of 100: raising one network by 10 means lowering others by 10
            // in the same block.
            Assert.Equal(100, s.AdmobRatio + s.AdgRatio + s.MaxRatio + s.FIVERatio + s.PangleRatio);
            Assert.Equal(100, s.TrapAdmobRatio + s.TrapAdgRatio + s.TrapMaxRatio + s.TrapFIVERatio + s.TrapPangleRatio);
            Assert.InRange(s.TrapTime, 1f, 10f);
            Assert.Equal(1, s.TrapOn);
            Assert.InRange(s.TrapCount, 1, 10);
            Assert.InRange(s.InterstitialCount, 1, 10);
        }
    }

    [Fact]
    public void Default_stage_tables_have_answer_rectangles_and_numbered_sections()
    {
        RemoteDocument.TryParse(RemoteText, out var d, out _);
        foreach (var table in new[] { d.Data, d.Data_2nd })
        {
            for (int i = 0; i < table.Length; i++)
            {
                // Ids are one-based and follow array order, so index 0 holds StageId 1. Inserting
                // a stage means renumbering those after it.
                Assert.Equal(i + 1, table[i].StageId);
                Assert.False(string.IsNullOrEmpty(table[i].StageName));
                for (int j = 0; j < table[i].Section.Count; j++)
                {
                    var s = table[i].Section[j];
                    Assert.Equal(j + 1, s.SectionID);
                    Assert.True(s.AnswerW > 0 && s.AnswerH > 0, $"stage {i} section {j} has no answer rectangle");
                    // Only a null section picture falls back to the stage's; an empty string in
                    // the section fails even when the stage has one.
                    Assert.False(string.IsNullOrEmpty(s.Illust ?? table[i].Illust), $"stage {i} section {j} has no picture");
                }
            }
        }
    }

    [Fact]
    public void Settings_assets_load_by_name_and_give_the_same_object()
    {
        var editor = EditorSettingData.Load();
        Assert.NotNull(editor);
        Assert.StartsWith("file:", editor.REMOTE_URL);
        // Same compares references: both routes must hand out one shared instance, not two equal
        // copies.
        Assert.Same(editor, SettingsAssets.Load<EditorSettingData>("EditorSettingData"));
        Assert.Contains("{0}", editor.SHARE_TEXT);
        Assert.Contains("{1}", editor.SHARE_TEXT);

        var ads = AdvertisementData.Load();
        Assert.False(string.IsNullOrEmpty(ads.ANDROID.MAX_BANNER));
        Assert.False(string.IsNullOrEmpty(ads.IOS.HOUSE));

        var player = SettingsAssets.Load<PlayerSettingsData>("PlayerSettingsData");
        Assert.Equal(1, player.ANDROID.BUILD);

        var qa = InputJson.FromText(GameContent.ReadText("settings/QandAData.json"));
        Assert.NotEmpty(qa.data);
        // Null members concatenate as empty, so an entry passes when at least one of its three
        // texts has content.
        Assert.All(qa.data, q => Assert.False(string.IsNullOrEmpty(q.mes + q.yes + q.no)));
    }

    [Fact]
    public void Missing_or_escaping_asset_names_give_null()
    {
        Assert.Null(SettingsAssets.Load<EditorSettingData>("NoSuchAsset"));
        Assert.Null(SettingsAssets.Load<EditorSettingData>("../../outside"));
        Assert.Null(GameContent.Resolve("../../etc/passwd"));
        Assert.Null(GameContent.Resolve("/etc/passwd"));
    }

    [Fact]
    public void Questionnaire_text_fills_missing_members_empty()
    {
        // The second entry is a JSON null, which must become an entry with empty members instead
        // of staying null.
        var qa = InputJson.FromText("""{"data":[{"mes":"q"},null]}""");
        Assert.Equal("", qa.data[0].yes);
        Assert.Equal("", qa.data[1].mes);
        Assert.Empty(InputJson.FromText("not json").data);
    }
}
