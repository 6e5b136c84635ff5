/// <summary>
/// Checks the small decisions made from a parsed document: which stage table is used, whether
/// review mode is on, which diagnosis result a score earns, and how an address given to the run is
/// written. Review mode is worked out first by IsReviewMode, and its answer is passed to SelectData
/// or SelectData2nd. The tests build RemoteData by hand, so no JSON is read. The static tables are
/// shared between tests and are only read.
/// </summary>
public class RemoteSelectorTests
{
    private static readonly StageData[] A = { new() { StageName = "a" } };
    private static readonly StageData[] Review = { new() { StageName = "review" } };
    private static readonly StageData[] Main = { new() { StageName = "data" } };
    private static readonly StageData[] Empty = Array.Empty<StageData>();

    /// <summary>
    /// Keeps null and an empty table apart, since the selectors treat them differently, and
    /// otherwise identifies a table by the name of its first stage.
    /// </summary>
    private static string Name(StageData[] t) => t == null ? "absent" : t.Length == 0 ? "empty" : t[0].StageName;

    /// <summary>
    /// Data_a wins in either mode. Without it, review mode takes Data_Review if present, and
    /// everything else falls to Data. In the fifth row review is on but both earlier tables are
    /// absent, so the result is "data"; with nothing present the result is null.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "a")]
    [InlineData(false, true, true, true, "a")]
    [InlineData(true, false, true, true, "review")]
    [InlineData(false, false, true, true, "data")]
    [InlineData(true, false, false, true, "data")]
    [InlineData(true, false, false, false, "absent")]
    public void Stage_table_is_the_first_present_by_review_mode(bool review, bool hasA, bool hasReview, bool hasData, string expected)
    {
        var d = new RemoteData { Data_a = hasA ? A : null, Data_Review = hasReview ? Review : null, Data = hasData ? Main : null };
        Assert.Equal(expected, Name(RemoteDocument.SelectData(d, review)));
        // The same arrays go into the second set of tables, so SelectData2nd has to follow the
        // same order as SelectData.
        var second = new RemoteData { Data_a_2nd = d.Data_a, Data_Review_2nd = d.Data_Review, Data_2nd = d.Data };
        Assert.Equal(expected, Name(RemoteDocument.SelectData2nd(second, review)));
    }

    /// <summary>
    /// Only null makes the selector move on. An empty Data_a is still chosen, although both other
    /// tables hold a stage.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Empty_first_table_is_present_and_has_no_fall_back(bool review)
    {
        var d = new RemoteData { Data_a = Empty, Data_Review = Review, Data = Main };
        Assert.Equal("empty", Name(RemoteDocument.SelectData(d, review)));
    }

    /// <summary>
    /// Both conditions must hold. IsReview counts only when it is exactly 1, so 2 is off just like
    /// 0, and the version is compared as it stands: a trailing space is enough to miss.
    /// </summary>
    [Theory]
    [InlineData(1, "1.2.0", true)]
    [InlineData(1, "1.2.1", false)]
    [InlineData(1, "1.2.0 ", false)]
    [InlineData(1, null, false)]
    [InlineData(2, "1.2.0", false)]
    [InlineData(0, "1.2.0", false)]
    public void Review_mode_needs_IsReview_1_and_the_exact_app_version(int isReview, string version, bool expected)
    {
        var d = new RemoteData { StatusAndroid = new Status { IsReview = isReview, Version = version } };
        Assert.Equal(expected, RemoteDocument.IsReviewMode(d, "1.2.0"));
    }

    [Fact]
    public void Review_mode_of_the_second_table_is_decided_by_the_main_block()
    {
        // The two status blocks disagree on purpose: the second says review and the main one does
        // not. IsReviewMode follows the main block and gives false, so Data_Review_2nd is passed
        // over for Data_2nd.
        var d = new RemoteData
        {
            StatusAndroid = new Status { IsReview = 0, Version = "1.0" },
            StatusAndroid_2nd = new Status { IsReview = 1, Version = "1.0" },
            Data_Review_2nd = Review, Data_2nd = Main,
        };
        Assert.False(RemoteDocument.IsReviewMode(d, "1.0"));
        Assert.Equal("data", Name(RemoteDocument.SelectData2nd(d, RemoteDocument.IsReviewMode(d, "1.0"))));
    }

    /// <summary>
    /// Each limit belongs to the better result: with limits 10 and 5, a score of 10 gives 1, 9 down
    /// to 5 give 2, and 4 gives 3. A second limit of 0 still takes in a score of 0, and only a
    /// negative score falls to 3.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 10, 1)]
    [InlineData(10, 5, 9, 2)]
    [InlineData(10, 5, 5, 2)]
    [InlineData(10, 5, 4, 3)]
    [InlineData(10, 0, 0, 2)]
    [InlineData(10, 0, -1, 3)]
    public void Diagnosis_result_by_score(int r1, int r2, int score, int expected) =>
        Assert.Equal(expected, new StageData { Result1Score = r1, Result2Score = r2 }.DiagnosisResult(score));

    /// <summary>
    /// Addresses that already have a scheme pass through unchanged, query included. A plain
    /// absolute path becomes a file address, with its space written as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/remote.json?v=2", "https://example.com/remote.json?v=2")]
    [InlineData("file:remote/remote.json", "file:remote/remote.json")]
    [InlineData("/tmp/a b.json", "file:///tmp/a%20b.json")]
    [InlineData("", "")]
    public void Addresses_given_to_the_run(string given, string sent) => Assert.Equal(sent, RemoteDataManager.Address(given));

    /// <summary>
    /// The expected address is built at run time because the working folder differs between
    /// machines.
    /// </summary>
    [Fact]
    public void Relative_plain_path_counts_from_the_working_folder() =>
        Assert.Equal(new Uri(Path.Combine(Directory.GetCurrentDirectory(), "x.json")).AbsoluteUri, RemoteDataManager.Address("x.json"));
}
