/// <summary>
/// The network-error message: the registered "MessageDialog" with the title and message of the device language
/// and a close action.
/// </summary>
public static class NetworkErrorDialog
{
    public const string DialogName = "MessageDialog";

    /// <summary>Title and message for a language code ("ko", "ja", anything else).</summary>
    public static (string title, string message) Texts(string language) => language switch
    {
        "ko" => ("통신에러", "통신에러가 발생했습니다. 통신상태를 확인해주세요."),
        "ja" => ("通信エラー", "通信エラーが発生しました。通信状況を確認してください。"),
        _ => ("Network Error", "A network error has occurred. Check the network status."),
    };

    /// <summary>Shows the message; <paramref name="onClose"/> runs once when the player closes it.</summary>
    public static bool Show(Action onClose)
    {
        if (!UIManager.HasInstance)
        {
            Debug.LogError("### NetworkError: no dialog manager in this scene; the message cannot be shown.");
            return false;
        }
        var ui = UIManager.Instance;
        if (ui.GetDialog(DialogName) is not MessageDialog dialog) return false;
        var (title, message) = Texts(Device.Language);
        dialog.SetMessage(title, message, TextAnchor.MiddleCenter);
        dialog.Callback = onClose;
        ui.ShowDialog(DialogName);
        return true;
    }
}
