namespace Kelo.Network
{
    /// <summary>
    /// The picture-download service: <see cref="GetFile"/> fetches the picture list (cached in the preference
    /// "download_image_json" and mapped by the rank manager from picture name to address), and
    /// <see cref="GetTextureRoutine"/> loads one picture into a picture control. The base address comes from the
    /// scene's <see cref="APIManager"/>, the application key and the access token from the rank manager's
    /// settings; all three are empty in the shipped scenes.
    /// </summary>
    public class NetworkFunction
    {
        public const string ListPath = "/apps/file/?app=";
        /// <summary>Pause between a refresh of the list and the caller's second attempt.</summary>
        public const float RefreshWait = 0.3f;

        public string baseUrl;

        public NetworkFunction()
        {
            baseUrl = APIManager.HasInstance ? APIManager.Instance.BaseUrl : "";
        }

        /// <summary>The picture-list address for an application key.</summary>
        public string ListUrl(string keyId) => (baseUrl ?? "").TrimEnd('/') + ListPath + Uri.EscapeDataString(keyId ?? "");

        /// <summary>Asks for the picture list; on success stores it and rebuilds the address map, on a handled
        /// failure asks again (the request runner paces and ends the retries).</summary>
        public void GetFile()
        {
            if (!APIManager.HasInstance)
            {
                Debug.LogWarning("### NetworkFunction: no APIManager in the scene; the picture list is not requested.");
                return;
            }
            if (string.IsNullOrWhiteSpace(baseUrl))
            {
                Debug.LogWarning("### NetworkFunction: the picture service address is not set; the picture list is not requested.");
                return;
            }
            var davar = DavarManager.HasInstance ? DavarManager.Instance : null;
            var url = ListUrl(davar?.keyID);
            if (!APIManager.IsSafeForSecrets(url))
            {
                Debug.LogError("### NetworkFunction: the picture service address is not https; the access token is not sent.");
                return;
            }
            APIManager.Instance.SendRequest(new APIManager.RequestData
            {
                Type = APIManager.RequestType.GET,
                Url = url,
                HeaderInfo = new[] { new KeyValuePair<string, string>("Authorization", "Bearer " + (davar?.bearerToken ?? "")) },
                IsSecret = true,
                SuccessCallback = OnList,
                ErrorCallback = _ => GetFile(),
            });
        }

        private static void OnList(string text)
        {
            GameManager.SetDownloadImageJsonData(text);
            if (DavarManager.HasInstance) DavarManager.Instance.SetDownloadImageUrl(text);
            else Debug.LogWarning("### NetworkFunction: the picture list was stored, but no rank manager holds the address map.");
        }

        /// <summary>
        /// Loads the picture named <paramref name="name"/> into <paramref name="image"/>, then runs
        /// <paramref name="success"/>. Without an error callback a miss or a failed download clears the picture.
        /// With one, the list is refreshed and the error callback runs 0.3 s later, except after a 401, which
        /// ends the load with the picture unchanged.
        /// </summary>
        public IEnumerator GetTextureRoutine(string name, Image image, Action success = null, Action error = null)
        {
            var map = DavarManager.HasInstance ? DavarManager.Instance.ImageUrlDictionary : null;
            if (name == null || map == null || !map.TryGetValue(name, out var url))
            {
                if (error == null)
                {
                    Clear(image);
                    yield break;
                }
                GetFile();
                yield return new WaitForSeconds(RefreshWait);
                error();
                yield break;
            }

            Texture2D texture = null;
            string failure;
            if (!IsPictureAddress(url))
            {
                failure = "refused address";
                Debug.LogWarning("### NetworkFunction: the picture \"" + name + "\" has an address that is not https; not downloaded.");
            }
            else
            {
                using var request = DownloadSettingData.Bound(WebRequestTexture.GetTexture(url), DownloadKind.Picture);
                request.allowFileAddresses = false;
                yield return request.SendWebRequest();
                failure = request.result == WebRequestResult.Success ? null : request.error ?? "failed";
                if (failure == null) texture = DownloadHandlerTexture.GetContent(request);
                if (failure == null && texture == null) failure = "no picture";
                if (failure != null) Debug.LogWarning($"### NetworkFunction: picture \"{name}\" from {request.LoggedUrl}: {failure}");
            }

            if (failure != null)
            {
                if (error == null)
                {
                    Clear(image);
                    yield break;
                }
                if (failure.Contains("401", StringComparison.Ordinal)) yield break;
                GetFile();
                yield return new WaitForSeconds(RefreshWait);
                error();
                yield break;
            }

            if (image != null)
                image.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero, 100f);
            Debug.Log("### NetworkFunction: picture \"" + name + "\" downloaded");
            success?.Invoke();
        }

        /// <summary>Picture addresses come from a server: only https, or plain http to this machine.</summary>
        public static bool IsPictureAddress(string url) => APIManager.IsSafeForSecrets(url);

        private static void Clear(Image image)
        {
            if (image != null) image.sprite = null;
        }
    }
}
