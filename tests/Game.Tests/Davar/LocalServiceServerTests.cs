/*
 * Checks the build's local HTTP server with real requests over the loopback address. A test boots
 * the picture-download scene, looks the running server up and sends requests through Get, which
 * hands back the reply whatever its status, so refusals can be compared like successes. Text and
 * Bytes read the reply body for the assertions. The list test follows a client's own path: token,
 * list, picture address, picture bytes.
 */
using System.Net;
using Engine;
using Kelo.Network;

namespace Game.Tests.Davar;

/// <summary>
/// The picture-download build's own picture service and house-advert server, started by the build on this
/// machine: the requests and replies of the real services, the run's access token, and names that could leave
/// the picture folder refused.
/// </summary>
public class LocalServiceServerTests : Quiz.QuizBuildTestBase
{
    private static readonly HttpClient Http = new();

    /// <summary>
    /// Looked up again on each use, so it finds the server of the current boot; call it only after
    /// Boot.
    /// </summary>
    private static LocalServiceServer Server => GameObject.Find("LocalServiceServer").GetComponent<LocalServiceServer>();

    /// <summary>
    /// A null token sends no Authorization header at all, which is a different case from a wrong
    /// token. An error status does not throw here; it comes back in the reply.
    /// </summary>
    private static HttpResponseMessage Get(string url, string token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (token != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return Http.Send(request);
    }

    private static string Text(HttpResponseMessage reply)
    {
        using var reader = new StreamReader(reply.Content.ReadAsStream());
        return reader.ReadToEnd();
    }

    private static byte[] Bytes(HttpResponseMessage reply)
    {
        using var copy = new MemoryStream();
        reply.Content.ReadAsStream().CopyTo(copy);
        return copy.ToArray();
    }

    [Fact]
    public void Picture_list_needs_the_runs_token_and_names_pictures_the_service_hands_out()
    {
        Boot("DavarDownload", DavarScreens.Top);
        var server = Server;
        var davar = DavarManager.Instance;
        Assert.StartsWith("http://127.0.0.1:", server.BaseAddress);
        Assert.Equal(server.BaseAddress, APIManager.Instance.BaseUrl);
        Assert.Equal(32, davar.bearerToken.Length);
        var list = new Kelo.Network.NetworkFunction().ListUrl(davar.keyID);

        // A request without a token and one with a wrong token must both get 401 before the right
        // token gets the list.
        Assert.Equal(HttpStatusCode.Unauthorized, Get(list).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, Get(list, "not-the-token").StatusCode);
        var ok = Get(list, davar.bearerToken);
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        var map = DavarManager.ReadPictureList(Text(ok), "test");
        // Compares the order of the names as well as the names.
        Assert.Equal(new[] { "stage_1_1.png", "stage_2_1.png", "stage_3_1.png" }, map.Keys);

        // the client fetched the same list at start and keeps it as the address map
        RunUntil(() => davar.ImageUrlDictionary is { Count: 3 }, 5f);
        // Sent without a token: the address taken from the list is enough to fetch the picture.
        var picture = Get(map["stage_2_1.png"]);
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Spine.SpineTestBase.RepoContent(), "illust/stage/stage_2_1.png")),
            Bytes(picture));
    }

    /// <summary>
    /// The encoded slash %2F stays encoded in the request, so the server itself has to deal with
    /// it. The plain "/files/../settings/..." is shortened by the URI class before sending and
    /// arrives as "/settings/...", a path under neither picture prefix.
    /// </summary>
    [Theory]
    [InlineData("/files/..%2Fremote%2Fremote.json")]
    [InlineData("/files/../settings/EditorSettingData.json")]
    [InlineData("/files/nothing_here.png")]
    [InlineData("/house/..%2F..%2Fscenes%2FDavar.json")]
    [InlineData("/somewhere")]
    public void Names_outside_the_picture_folders_are_not_found(string path)
    {
        Boot("DavarDownload", DavarScreens.Top);
        Assert.Equal(HttpStatusCode.NotFound, Get(Server.BaseAddress + path).StatusCode);
    }

    [Fact]
    public void House_advert_reply_has_the_link_and_a_picture_address_of_this_server()
    {
        Boot("DavarDownload", DavarScreens.Top);
        // (a first launch closes the house advert at once; the server answers all the same)
        var address = Server.BaseAddress + LocalServiceServer.HouseAdvertPath;
        var reply = Get(NetworkManager.BuildUrl(new NetworkManager.WWWParam { baseUrl = address, funcId = 1, regId = "x" }));
        var json = (IDictionary<string, object>)AdsServices.DecodeJson(Text(reply));
        Assert.Equal("https://example.com/puzzle/app", json["app_url"]);
        // The picture address in the reply is absolute and is requested as it stands, again
        // without a token.
        Assert.Equal(HttpStatusCode.OK, Get((string)json["image_url"]).StatusCode);
    }
}
