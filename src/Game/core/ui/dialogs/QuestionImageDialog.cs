/// <summary>The picture of the current question (main stage table), registered as "QuestionImageDialog".</summary>
public class QuestionImageDialog : DialogBase
{
    /// <summary>Picture of the close button.</summary>
    public Sprite _davarCloseSplite;
    /// <summary>The picture can be pinched to zoom and dragged inside the dialog's frame, springing back when let go.</summary>
    [Setting] private bool _zoomPicture;

    private Image _image;
    private Image _closeImage;
    /// <summary>
    /// Set on the first Create so that a repeated call looks up the images again but does not bind
    /// the close button twice.
    /// </summary>
    private bool _bound;

    public Image Picture => _image;

    public override void Create()
    {
        base.Create();
        _image = DialogSupport.Find<Image>(transform, "summary");
        _closeImage = DialogSupport.Find<Image>(transform, "btn_close");
        // Runs ahead of the _bound check, so on a repeated Create only the guard inside
        // MakeZoomable prevents a second setup.
        if (_zoomPicture) MakeZoomable();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerClickBtnClose);
    }

    public override void Initialize()
    {
        base.Initialize();
        // Play stays stopped while the picture is up; the close button starts it again through
        // SetIsPlaying.
        DialogSupport.SetPlaying(false);
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        var game = DialogSupport.Game;
        var section = game == null ? null : DialogSupport.SectionOf(RemoteDataManager.GetData(), game.SelectStageNumber, game.CurrentSection);
        if (section == null) Debug.LogError("### QuestionImageDialog: the current question does not exist.");
        // A missing section or an empty picture name clears the sprite, so the picture of an
        // earlier question does not stay on show.
        if (_image != null)
            _image.sprite = string.IsNullOrEmpty(section?.QuestionImage) ? null
                : Resources.Load<Sprite>(QuestionDialog.QuestionPictureFolder + DialogSupport.WithoutPng(section.QuestionImage));
        if (_closeImage != null && _davarCloseSplite != null) _closeImage.sprite = _davarCloseSplite;
    }

    private void MakeZoomable()
    {
        // An attached ScaleImageTouchBehavior marks the picture as already set up.
        if (_image == null || _image.GetComponent<ScaleImageTouchBehavior>() != null) return;
        // The picture must be a raycast target to receive the pinch and drag touches.
        _image.raycastTarget = true;
        _image.transform.anchoredPosition = ScaleImageTouchBehavior.RestPosition;
        _image.gameObject.AddComponent<ScaleImageTouchBehavior>();
        // The mask clips the enlarged or dragged picture to the dialog's rectangle.
        if (GetComponent<RectMask2D>() == null) gameObject.AddComponent<RectMask2D>();
    }

    public void OnPointerClickBtnClose()
    {
        // Resumes play only after ResumeDelay, by method name, so SetIsPlaying must keep taking no
        // arguments.
        Invoke(nameof(SetIsPlaying), DialogSupport.ResumeDelay);
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(gameObject.name, true);
        DialogSupport.FadeOverFadeOut();
    }

    public void SetIsPlaying() => DialogSupport.SetPlaying(true);
}
