using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

/// <summary>
/// The picture-download service and the house-advert server of a build that ships its own, on this machine: an
/// HTTP server on 127.0.0.1 (a free port) that the game starts itself, answering the same requests with the same
/// replies as the real servers, so the build works without a network.
/// <list type="bullet">
/// <item>"GET /apps/file/?app=KEY" with "Authorization: Bearer TOKEN": the picture list, a JSON list of
/// { "Title": picture name, "File": address }; 401 for another token.</item>
/// <item>"GET /files/NAME.png": a picture of <see cref="_pictureFolder"/>; "GET /house/NAME.png" one of
/// <see cref="_houseAdvertFolder"/>.</item>
/// <item>"GET /api/index?func_id=N&amp;interstitial_registration_id=ID": the house advert,
/// { "app_url": link, "image_url": address }.</item>
/// </list>
/// The addresses stay settings: a picture service address already set on <see cref="APIManager"/>, or a house-advert
/// address already set on <see cref="AdManager"/>, is a real server and is left alone. The access token is made
/// fresh for every run unless the settings give one; it is never logged.
/// </summary>
public class LocalServiceServer : Behaviour
{
    public const string PictureListPath = "/apps/file/";
    public const string PicturePath = "/files/";
    public const string HouseAdvertPicturePath = "/house/";
    public const string HouseAdvertPath = "/api/index";

    /// <summary>Content folder of the pictures the picture service hands out (without a trailing slash).</summary>
    public string _pictureFolder = "illust/stage";
    /// <summary>The pictures the list names, by their names in the remote document ("stage_1_1.png").</summary>
    public List<string> _pictures = new();
    /// <summary>Answer the house-advert requests.</summary>
    public bool _houseAdverts;
    /// <summary>Content folder of the house advert's picture, and its file name there.</summary>
    public string _houseAdvertFolder = "illust/house";
    public string _houseAdvertPicture = "";
    /// <summary>Where a tap on the house advert leads.</summary>
    public string _houseAdvertLink = "";

    private static readonly Regex SafeName = new("^[A-Za-z0-9_-]+\\.png$", RegexOptions.CultureInvariant);

    private HttpListener _listener;
    private string _token = "";
    private string _key = "";

    /// <summary>"http://127.0.0.1:PORT", or null when the server is not running.</summary>
    public string BaseAddress { get; private set; }
    /// <summary>Requests answered, by path; read by tests.</summary>
    public int Answered { get; private set; }

    protected override void Awake()
    {
        var api = APIManager.HasInstance ? APIManager.Instance : null;
        var davar = DavarManager.HasInstance ? DavarManager.Instance : null;
        var pictureService = api != null && davar != null && string.IsNullOrWhiteSpace(api._baseUrl);
        var house = _houseAdverts ? GameObject.Find(AdManager.ObjectName)?.GetComponent<AdManager>() : null;
        var houseService = house != null && string.IsNullOrWhiteSpace(house.baseUrl);
        if (!pictureService && !houseService)
        {
            Debug.Log("[LocalServiceServer] every service of this build has a real address; nothing is started.");
            return;
        }
        if (!Start(out var error))
        {
            Debug.LogError("[LocalServiceServer] the local server could not start: " + error);
            return;
        }
        if (pictureService)
        {
            if (string.IsNullOrEmpty(davar.bearerToken)) davar.bearerToken = NewToken();
            if (string.IsNullOrEmpty(davar.keyID)) davar.keyID = "local";
            _token = davar.bearerToken;
            _key = davar.keyID;
            api._baseUrl = BaseAddress;
        }
        if (houseService) house.baseUrl = BaseAddress + HouseAdvertPath;
        Debug.Log("[LocalServiceServer] serving on " + BaseAddress);
    }

    protected override void OnDestroy() => Stop();

    /// <summary>32 lowercase hexadecimal digits from the system's secure random source (a new GUID's 122 random
    /// bits): the cryptography library's generator would load OpenSSL, some 5 MB, for this one token.</summary>
    private static string NewToken() => Guid.NewGuid().ToString("N");

    private bool Start(out string error)
    {
        error = null;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
            }
            catch (Exception e) when (e is HttpListenerException or SocketException or ObjectDisposedException)
            {
                error = e.Message;
                listener.Close();
                continue;
            }
            _listener = listener;
            BaseAddress = $"http://127.0.0.1:{port}";
            _ = Serve(listener);
            return true;
        }
        return false;
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Stop()
    {
        var listener = _listener;
        _listener = null;
        BaseAddress = null;
        if (listener == null) return;
        try { listener.Close(); }
        catch (ObjectDisposedException) { }
    }

    private async Task Serve(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            try
            {
                // one request a connection: a connection the client kept would be closed by the listener later, and
                // the client's check of its idle connections makes an exception of that, whose stack trace reads the
                // program's symbol files (some 2 MB of reader and tables kept for the rest of the run)
                context.Response.KeepAlive = false;
                Answer(context);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // the client went away; nothing to answer
            }
            finally
            {
                try { context.Response.Close(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
            }
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var path = request.Url?.AbsolutePath ?? "";
        Answered++;
        if (request.HttpMethod != "GET")
        {
            Reply(response, 405, "text/plain", "GET only");
            return;
        }
        if (path == PictureListPath || path == PictureListPath.TrimEnd('/'))
        {
            if (_token.Length == 0 || request.Headers["Authorization"] != "Bearer " + _token || request.QueryString["app"] != _key)
            {
                Reply(response, 401, "text/plain", "401 Unauthorized");
                return;
            }
            Reply(response, 200, "application/json", PictureList());
            return;
        }
        if (path.StartsWith(PicturePath, StringComparison.Ordinal) || path.StartsWith(HouseAdvertPicturePath, StringComparison.Ordinal))
        {
            var house = path.StartsWith(HouseAdvertPicturePath, StringComparison.Ordinal);
            var bytes = house ? Picture(_houseAdvertFolder, path[HouseAdvertPicturePath.Length..]) : Picture(_pictureFolder, path[PicturePath.Length..]);
            if (bytes == null) Reply(response, 404, "text/plain", "no such picture");
            else Reply(response, 200, "image/png", bytes);
            return;
        }
        if (path == HouseAdvertPath && _houseAdverts)
        {
            var reply = new JsonObjectWriter()
                .Add("app_url", _houseAdvertLink)
                .Add("image_url", BaseAddress + HouseAdvertPicturePath + _houseAdvertPicture);
            Reply(response, 200, "application/json", reply.ToString());
            return;
        }
        Reply(response, 404, "text/plain", "not found");
    }

    /// <summary>The picture list as the picture service sends it.</summary>
    public string PictureList()
    {
        var list = new StringBuilder("[");
        for (var i = 0; i < _pictures.Count; i++)
        {
            if (i > 0) list.Append(',');
            list.Append(new JsonObjectWriter().Add("Title", _pictures[i]).Add("File", BaseAddress + PicturePath + _pictures[i]));
        }
        return list.Append(']').ToString();
    }

    /// <summary>A picture of the folder by its file name; null for a name that is not a plain picture name.</summary>
    private static byte[] Picture(string folder, string name)
    {
        name = Uri.UnescapeDataString(name);
        if (!SafeName.IsMatch(name)) return null;
        var file = GameContent.Resolve(folder + "/" + name);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void Reply(HttpListenerResponse response, int status, string type, string text) =>
        Reply(response, status, type + "; charset=utf-8", new UTF8Encoding(false).GetBytes(text));

    private static void Reply(HttpListenerResponse response, int status, string type, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body, 0, body.Length);
    }

    /// <summary>A flat JSON object of string members.</summary>
    private sealed class JsonObjectWriter
    {
        private readonly StringBuilder _text = new();

        public JsonObjectWriter Add(string name, string value)
        {
            _text.Append(_text.Length == 0 ? "{" : ",");
            _text.Append(Quoted(name)).Append(':').Append(Quoted(value ?? ""));
            return this;
        }

        private static string Quoted(string text) =>
            "\"" + System.Text.Json.JsonEncodedText.Encode(text, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

        public override string ToString() => _text.Length == 0 ? "{}" : _text + "}";
    }
}
