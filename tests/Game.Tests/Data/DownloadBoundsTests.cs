/*
 * Pins the limits that DownloadSettingData.Bound writes onto a request. The byte limit varies with
 * the download kind, while the time-out and the largest picture side are the same for the five
 * kinds tested. A second test covers the fallback in MaxBytes.
 */
using Engine;

/// <summary>Every kind of download the game makes takes its time-out and body bound from the download settings.</summary>
[Collection("Log")]
public sealed class DownloadBoundsTests
{
    [Theory]
    [InlineData(DownloadKind.Remote, 16777216L)]
    [InlineData(DownloadKind.PictureList, 1048576L)]
    [InlineData(DownloadKind.Picture, 8388608L)]
    [InlineData(DownloadKind.AdReply, 65536L)]
    [InlineData(DownloadKind.AdPicture, 4194304L)]
    public void Each_kind_has_the_bound_of_the_settings_asset(DownloadKind kind, long bytes)
    {
        // RunOptions.Current is static, so it is set to defaults before the request is bound.
        RunOptions.Current = new RunOptions();
        var request = DownloadSettingData.Bound(WebRequestTexture.GetTexture("https://x.example/p.png"), kind);
        Assert.Equal(bytes, request.maxBytes);
        Assert.Equal(20, request.timeout);
        Assert.Equal(4096, ((DownloadHandlerTexture)request.downloadHandler).maxSide);
    }

    [Fact]
    public void Values_of_zero_or_less_keep_the_built_in_bounds()
    {
        // Zero and a negative number cover both sides of the rule. The expected values come from a
        // fresh instance, so changing a built-in default does not break this test.
        var settings = new DownloadSettingData { REMOTE_MAX_BYTES = 0, AD_REPLY_MAX_BYTES = -1 };
        Assert.Equal(new DownloadSettingData().REMOTE_MAX_BYTES, settings.MaxBytes(DownloadKind.Remote));
        Assert.Equal(new DownloadSettingData().AD_REPLY_MAX_BYTES, settings.MaxBytes(DownloadKind.AdReply));
    }
}
