/*
 * Pins down how GameManager uses PlayerPrefs: the key and value a write leaves, whether it is
 * flushed, and how stored values are read back. Other tests follow stored state into behaviour:
 * spending and refilling free hints, choosing between the two remote data sets by language, and
 * asking for a store review. A test either writes raw keys or builds a stage table through Game
 * and Stages, calls GameManager, then checks PlayerPrefs or Prefs, which exposes the stored values
 * and the number of saves. The key names are literals, so renaming a key in GameManager fails here
 * instead of silently orphaning progress already saved under the old name.
 */
using Engine;

namespace Game.Tests.State;

public class PreferenceKeyTests : StateTestBase
{
    /// <summary>
    /// The write is a delegate so that it runs inside the test, on the manager made there; rows for
    /// static accessors ignore that argument. Counter rows such as hint_count expect 1 because they
    /// start from an absent key. The section-reached row is the one that expects no flush. Mind the
    /// spelling: opened_stage_0_2 has an underscore before the stage number, cleared_stage10_0 has
    /// none.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, string, object, bool> Writes => new()
    {
        // what, the write, key, stored value, flushed
        { "sound on", g => { g.IsBGM = true; g.SetSoundSetting(); }, "SOUND_SETTING", 1, true },
        { "sound off", g => { g.IsBGM = false; g.SetSoundSetting(); }, "SOUND_SETTING", 0, true },
        { "frontier stage", g => { g.LastCompletedStage = 7; g.SaveLastStage(); }, "LAST_PLAYED_STAGE", 7, true },
        { "frontier section", g => { g.LastCompletedSection = 3; g.SaveLastSection(); }, "LAST_PLAYED_SECTION", 3, true },
        { "free hints", _ => GameManager.SetBadgeCount(5), "badge_count", 5, true },
        { "hints viewed", _ => GameManager.UpdateHintCount(), "hint_count", 1, true },
        { "review plays", _ => GameManager.UpdateReviewCount(), "review_count", 1, true },
        { "review done", _ => GameManager.SetReviewDone(), "is_review_done", 1, true },
        { "how-to shown", _ => GameManager.SetTutorialPlayed(), "is_tutorial_played", 1, true },
        { "how-to again", _ => GameManager.ResetTutorialPlayed(), "is_tutorial_played", 0, true },
        { "section reached", _ => GameManager.SetPlayStageIdAndSectionId(12, 0), "play_12_0", 1, false },
        { "bad result", _ => GameManager.SetItemToolBadClearData(3, 10), "bad_clear_3_10", 1, true },
        { "item stage complete", _ => GameManager.SetItemToolCompleteData(3), "bad_complete_3", 1, true },
        { "picture list", _ => GameManager.SetDownloadImageJsonData("[{\"Title\":\"a\"}]"), "download_image_json", "[{\"Title\":\"a\"}]", true },
        { "opened", _ => GameManager.SetOpenedStage(0, 2), "opened_stage_0_2", 1, true },
        { "cleared", _ => GameManager.SetClearedStage(10, 0), "cleared_stage10_0", 1, true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EachAccessorWritesItsKey(string what, Action<GameManager> write, string key, object value, bool flushed)
    {
        write(new GameManager());

        // Passing the row's description as the message makes a failure name the accessor whose key
        // is missing.
        Assert.True(Prefs.Values.TryGetValue(key, out var stored), what);
        Assert.Equal(value, stored);
        // One entry in total shows that the write touches no second key and that constructing the
        // manager stores nothing.
        Assert.Single(Prefs.Values);
        // The count is exact, so a write that flushed twice would fail as well as one that did not
        // flush.
        Assert.Equal(flushed ? 1 : 0, Prefs.SaveCount);
    }

    [Fact]
    public void ReadersTellSetFromExactlyOne()
    {
        // The value 2 separates two kinds of reader: play_ and cleared_ keys count as set only at
        // exactly 1, while bad_clear_ and is_review_done accept 2 as well. The tutorial key is
        // left absent and reads as false.
        PlayerPrefs.SetInt("play_1_2", 2);
        PlayerPrefs.SetInt("bad_clear_1_2", 2);
        PlayerPrefs.SetInt("cleared_4", 2);
        PlayerPrefs.SetInt("cleared_5", 1);
        PlayerPrefs.SetInt("is_review_done", 2);

        Assert.False(GameManager.GetPlayStageIdAndSectionId(1, 2));
        Assert.True(GameManager.GetItemToolBadClearData(1, 2));
        Assert.False(GameManager.GetClearedGroupId(4));
        Assert.True(GameManager.GetClearedGroupId(5));
        Assert.True(GameManager.IsReviewDone());
        Assert.False(GameManager.IsTutorialPlayed());
        Assert.Equal("", GameManager.GetDownloadImageJsonData());
    }

    [Fact]
    public void TheFrontierAndTheSoundSettingReadBack()
    {
        PlayerPrefs.SetInt("LAST_PLAYED_STAGE", 4);
        PlayerPrefs.SetInt("LAST_PLAYED_SECTION", 2);
        PlayerPrefs.SetInt("SOUND_SETTING", 0);
        var game = new GameManager();

        game.LoadLastStage();
        game.LoadLastSection();

        Assert.Equal((4, 2), (game.LastCompletedStage, game.LastCompletedSection));
        // LoadSoundSetting both returns the flag and leaves it in IsBGM, so this call has to come
        // before the check of the property.
        Assert.False(game.LoadSoundSetting());
        Assert.False(game.IsBGM);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 5)] // none left: starts again from the status' hint count, never -1
    public void UsingAFreeHint(int before, int after)
    {
        Game(Stages(1), new Status { HintCount = 5 });
        PlayerPrefs.SetInt("badge_count", before);

        // One call takes one hint: 3 becomes 2, and 1 becomes 0 and stays there. The refill comes
        // only with a call that already starts at 0, which writes the 5 from HintCount.
        GameManager.UpdateBadgeCount();

        Assert.Equal(after, PlayerPrefs.GetInt("badge_count"));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 2)]
    public void TheFirstLaunchFillsTheFreeHintsOnlyWhenNoneAreLeft(int before, int after)
    {
        var game = Game(Stages(1), new Status { HintCount = 5 });
        PlayerPrefs.SetInt("badge_count", before);

        // A stored 0 is replaced by HintCount, here 5; a remaining 2 is kept, so launching again
        // does not top the hints up.
        game.SetHintBadge();

        Assert.Equal(after, PlayerPrefs.GetInt("badge_count"));
    }

    [Fact]
    public void ForgettingTheReachedSectionsOfAStageLeavesItsLastOne()
    {
        // Stage 0 has two sections and stage 1 has four. The loop still marks four sections on
        // both, since marking does not depend on the table's size.
        Game(Stages(2, 4));
        for (var q = 0; q < 4; q++)
        {
            GameManager.SetPlayStageIdAndSectionId(1, q);
            GameManager.SetPlayStageIdAndSectionId(0, q);
        }

        // With four sections in stage 1, the keys for sections 0 to 2 go and section 3 stays.
        // Stage 0 keeps all its marks, which shows that the deletion is bound to the given stage.
        GameManager.DeletePlayStageIdAndSectionId(1);

        Assert.Equal(new[] { false, false, false, true }, Enumerable.Range(0, 4).Select(q => GameManager.GetPlayStageIdAndSectionId(1, q)));
        Assert.All(Enumerable.Range(0, 4), q => Assert.True(GameManager.GetPlayStageIdAndSectionId(0, q)));
    }

    [Theory]
    [InlineData("en", true)]
    [InlineData("ja-JP", true)]
    [InlineData("ko", true)]
    [InlineData("fr-FR", false)]
    [InlineData("zh-TW", false)]
    [InlineData("xx", false)]
    public void OnlyEnglishJapaneseAndKoreanUseTheMainSet(string language, bool main)
    {
        // The two sets have equal content but are separate instances, so only the reference checks
        // below can tell which one was chosen.
        var mainStatus = new Status();
        var secondStatus = new Status();
        var mainStages = Stages(1);
        var secondStages = Stages(1);
        RemoteDataManager.remoteData = new RemoteData
        {
            Data = mainStages, Data_2nd = secondStages, StatusAndroid = mainStatus, StatusAndroid_2nd = secondStatus,
        };
        Application.SetLanguageOverride(language);

        Assert.Same(main ? mainStatus : secondStatus, GameManager.GetStatusData());
        Assert.Same(main ? mainStages : secondStages, GameManager.GetStageDatas());
    }

    [Theory]
    [InlineData(1, 3, 1, new[] { 1, 2, 3, 0, 1 }, new[] { 4 })]  // asked for on the fourth play, then counting starts again
    [InlineData(1, 3, 0, new[] { 1, 2, 3, 4, 5 }, new int[0])]   // no trap advert counted yet: never asked
    [InlineData(0, 3, 1, new[] { 0, 0, 0, 0, 0 }, new int[0])]   // reviews switched off: not even counted
    public void TheStoreReviewIsAskedForAfterTheReviewCount(int reviewOn, int reviewCount, int trapCount, int[] counts, int[] askedAt)
    {
        Game(Stages(1), new Status { ReviewOn = reviewOn, ReviewCount = reviewCount });
        Application.SetLanguageOverride("ja");
        AdvertisingFacade.Current = new NoAdvertising { TrapCount = trapCount };
        // Declared outside the loop because the StoreReview delegate captures it and records the
        // play during which it was called.
        var play = 0;
        var asked = new List<int>();
        // The lambda is not an iterator, so the play is recorded at the call itself, even if
        // nobody steps through the empty enumerator it returns.
        ModelManager.StoreReview = () => { asked.Add(play); return Enumerable.Empty<object>().GetEnumerator(); };
        new GameObject("ModelManager").AddComponent<ModelManager>();
        var seen = new List<int>();
        try
        {
            for (play = 1; play <= 5; play++)
            {
                GameManager.ShowReview();
                // In the first row plays 1 to 3 store 1, 2 and 3; play 4 finds the limit of 3
                // reached, asks and stores 0, and play 5 stores 1. In the second row the count
                // runs past the limit to 5, because the trap count is still 0.
                seen.Add(PlayerPrefs.GetInt("review_count"));
            }
        }
        finally
        {
            // Both hooks are static and outlive the test, so they are cleared even when a play
            // throws.
            AdvertisingFacade.Current = null;
            ModelManager.StoreReview = null;
        }

        Assert.Equal(counts, seen);
        Assert.Equal(askedAt, asked);
    }
}
