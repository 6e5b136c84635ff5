/// <summary>Shows its child "Image" until the player's progress has been loaded, then removes it.</summary>
public class Loading : Behaviour
{
    protected override void Start()
    {
        var image = transform.Find("Image");
        if (image == null) return;
        image.gameObject.SetActive(true);
        StartCoroutine(WaitLoad(image.gameObject));
    }

    private IEnumerator WaitLoad(GameObject image)
    {
        while (!(GameManager.HasInstance && GameManager.Instance.LoadDone)) yield return null;
        GameObject.Destroy(image);
    }
}
