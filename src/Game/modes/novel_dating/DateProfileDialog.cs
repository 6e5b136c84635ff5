/// <summary>The selected character's profile over the question screen; "btn_close" hides it.</summary>
public class DateProfileDialog : DialogBase
{
    private Image _profileImage;
    private Text _profileName, _profileData, _profileComment;

    public override void Create()
    {
        // A child absent from the layout leaves its field null, and ShowPicture and SetText skip
        // null targets, so a reduced layout still opens.
        _profileImage = transform.Find("panel/image")?.gameObject.GetComponent<Image>();
        _profileName = transform.Find("panel/name")?.gameObject.GetComponent<Text>();
        _profileData = transform.Find("panel/data")?.gameObject.GetComponent<Text>();
        _profileComment = transform.Find("panel/comment")?.gameObject.GetComponent<Text>();
        SetPointerClick("panel/btn_close", OnPointerClickBtnClose);
        base.Create();
    }

    public override void Initialize()
    {
        base.Initialize();
        var m = DateScreens.Manager;
        var s = m?.SelectedStageData;
        // With no manager or no selected character the fields keep their earlier content;
        // otherwise they are refilled from the current selection on each entry.
        if (s == null) return;
        DateScreens.ShowPicture(_profileImage, m.CharacterPicture(s));
        DateScreens.SetText(_profileName, s.Name);
        DateScreens.SetText(_profileData, DateManager.ProfileText(s));
        DateScreens.SetText(_profileComment, s.Profile);
    }

    public void OnPointerClickBtnClose()
    {
        Hide(true);
        // OpenProfile cleared isPlaying before showing this dialog, so closing hands control back
        // to the game manager through this call.
        DateScreens.Game?.CheckNetwork();
    }
}
