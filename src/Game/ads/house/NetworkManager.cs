/*
 * Carries a queued WWWParam through three states, one step per update call, and reports the
 * outcome through its callback. The entry being served stays at the head of m_pConnectList until
 * Finish removes it, so the list, m_nState and m_pWWW have to change together. The callback gets 0
 * with the body, 1 for a failed or empty answer, or 2 for a time-out.
 */
namespace Kelo.Network;

/// <summary>
/// The house-advert request queue: one HTTP GET at a time, first in first out, stepped once per frame by the
/// house-advert view, with a 60 s real-time time-out.
/// </summary>
public class NetworkManager
{
    public const int STATE_REQUEST_WAIT = 0;
    public const int STATE_CONNECT = 1;
    public const int STATE_CONNECT_WAIT = 2;
    public const float TIME_OUT = 60.0f;

    public const int VALUE_TYPE_STRING = 0;
    public const int VALUE_TYPE_INT = 1;

    public delegate void NetCallback(int nErrorID, string strText);

    public sealed class KeyValue
    {
        public string strKey;
        public string strValue;
        public int nValueType;
        public KeyValue(string key, string value, int type) { strKey = key; strValue = value; nValueType = type; }
    }

    public sealed class WWWParam
    {
        public string baseUrl = "";
        public List<KeyValue> pList = new();
        public NetCallback callback;
        public int funcId;
        public string regId;
    }

    private static NetworkManager _instance;
    public static NetworkManager getInstance() => _instance ??= new NetworkManager();
    /// <summary>A fresh process-wide queue; for tests.</summary>
    public static void ResetInstance() => _instance = null;

    public readonly List<WWWParam> m_pConnectList = new();
    public int m_nState = STATE_REQUEST_WAIT;
    public IAdHttpRequest m_pWWW;
    public float m_fTime;

    /// <summary>
    /// Only queues; update does the sending. From idle, the first update moves to STATE_CONNECT,
    /// the second sends, and the third is the earliest that can report a result.
    /// </summary>
    public void connect(WWWParam param)
    {
        if (param != null) m_pConnectList.Add(param);
    }

    /// <summary>
    /// The request address. The values are URL-encoded, so a registration id from the remote document cannot add
    /// or replace query parameters.
    /// </summary>
    public static string BuildUrl(WWWParam p) =>
        p.baseUrl + "?func_id=" + Uri.EscapeDataString(p.funcId.ToString(System.Globalization.CultureInfo.InvariantCulture))
        + "&interstitial_registration_id=" + Uri.EscapeDataString(p.regId ?? "");

    public void update()
    {
        switch (m_nState)
        {
            case STATE_REQUEST_WAIT:
                if (m_pConnectList.Count > 0) m_nState = STATE_CONNECT;
                break;
            case STATE_CONNECT:
            {
                if (m_pConnectList.Count == 0) { m_nState = STATE_REQUEST_WAIT; break; }
                var head = m_pConnectList[0];
                // An entry with no base address or an empty pList is dropped without its callback
                // being called. BuildUrl does not read pList, so its items only decide whether the
                // request goes out.
                if (string.IsNullOrEmpty(head.baseUrl) || head.pList == null || head.pList.Count == 0)
                {
                    m_pConnectList.RemoveAt(0);
                    m_nState = STATE_REQUEST_WAIT;
                    break;
                }
                m_pWWW = AdsServices.HttpGet(BuildUrl(head));
                m_fTime = Time.realtimeSinceStartup;
                m_nState = STATE_CONNECT_WAIT;
                break;
            }
            case STATE_CONNECT_WAIT:
            {
                // The list is public and may have been emptied while a request was running; that
                // request is aborted and no callback runs.
                if (m_pConnectList.Count == 0) { Release(); m_nState = STATE_REQUEST_WAIT; break; }
                var head = m_pConnectList[0];
                if (m_pWWW == null)
                {
                    Finish(head, 1, "");
                    break;
                }
                if (!m_pWWW.isDone)
                {
                    // A request started at 100.0 s times out on the first update at 160.0 s or
                    // later.
                    if (Time.realtimeSinceStartup - m_fTime >= TIME_OUT)
                    {
                        Release();
                        Finish(head, 2, "");
                    }
                    break;
                }
                // Both results are read before Release, which aborts the request and clears
                // m_pWWW.
                var error = m_pWWW.error;
                var body = m_pWWW.text;
                Release();
                if (!string.IsNullOrEmpty(error) || string.IsNullOrEmpty(body)) Finish(head, 1, error ?? "");
                else Finish(head, 0, body);
                break;
            }
        }
    }

    /// <summary>
    /// The entry is removed and the state reset before the callback runs, so a callback may call
    /// connect again and a later update takes up the new entry.
    /// </summary>
    private void Finish(WWWParam head, int code, string text)
    {
        m_pConnectList.Remove(head);
        m_nState = STATE_REQUEST_WAIT;
        head.callback?.Invoke(code, text);
    }

    private void Release()
    {
        m_pWWW?.Abort();
        m_pWWW = null;
    }
}
