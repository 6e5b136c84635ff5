/// <summary>
/// The trap advert overlay. Its close control ends the trap; with <see cref="AdvertisingManager.TrapHideOnRectangle"/>
/// it first brings the bottom rectangle back.
/// </summary>
public class TrapLayer : Behaviour
{
    protected override void Awake()
    {
        var close = transform.Find("btn_close");
        if (close == null)
        {
            Debug.LogWarning("### TrapLayer: no btn_close child");
            return;
        }
        AdsServices.BindClick(close.gameObject, OnPointerUpBtnClose);
        var sprite = AdsServices.ConfigDialogCloseSprite();
        var image = close.gameObject.GetComponent<Image>();
        if (sprite != null && image != null)
        {
            image.sprite = sprite;
            image.SetNativeSize();
        }
    }

    public void OnPointerUpBtnClose()
    {
        var ads = AdvertisingManager.HasInstance ? AdvertisingManager.Instance : null;
        if (ads == null) return;
        if (ads.TrapHideOnRectangle) ads.ShowRectangle();
        ads.HideTrapRectangle();
    }
}

/// <summary>Has no behaviour of its own.</summary>
public class NativeManager : Behaviour
{
}
