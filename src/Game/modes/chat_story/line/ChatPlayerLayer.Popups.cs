// The popups of a chat player: speaker profiles, pictures, clips, the settings dialog and the answer bought with a
// rewarded video.
public abstract partial class ChatPlayerLayer
{
    public void OnPointerBtnIcon(int number)
    {
        Sound("btn_click");
        if (!Playing || _popupProfile == null) return;
        var sprite = Resources.Load<Sprite>(IconProfilePath(number));
        if (sprite == null) return;
        ShowInProfile(sprite);
    }

    /// <summary>The profile card of a speaker, shown from outside the log.</summary>
    public void ShowProfile(int number)
    {
        var sprite = LoadPicture(ProfilePath(number));
        if (sprite != null) ShowInProfile(sprite);
        Playing = false;
    }

    private void ShowInProfile(Sprite sprite)
    {
        var image = ScreenKit.Find<Image>(_popupProfile.transform, "illust") ?? _popupProfile.GetComponent<Image>();
        if (image != null) image.sprite = sprite;
        _popupProfile.SetActive(true);
    }

    public void OnPointerBtnCloseProfile()
    {
        Sound("btn_click");
        SetActive(_popupProfile, false);
        Playing = true;
    }

    public void OnPointerBtnUpIllust(string name)
    {
        Sound("btn_click");
        if (!Playing) return;
        ShowIllust(name);
        Playing = false;
    }

    private void ShowIllust(string name)
    {
        if (_popupIllust == null) return;
        var image = ScreenKit.Find<Image>(_popupIllust.transform, "illust");
        var sprite = LoadPicture(PictureFolder + name);
        if (image != null && sprite != null)
        {
            image.sprite = sprite;
            if (_isSetNativeSizePhoto) image.SetNativeSize();
        }
        _popupIllust.SetActive(true);
    }

    public void OnPointerBtnCloseIllust()
    {
        Sound("btn_click");
        SetActive(_popupIllust, false);
        Playing = true;
    }

    /// <summary>The clip "Movie/NAME" (its frames "Movie/NAME_0", "Movie/NAME_1", …) in the video popup; the popup
    /// closes itself at the clip's end and play comes back.</summary>
    public void OnPointerBtnUpMovie(string name)
    {
        Sound("btn_click");
        if (!Playing) return;
        var video = _popupMovie != null ? _popupMovie.GetComponentInChildren<VideoPlayerOnCanvas>(true) : null;
        if (video == null)
        {
            Debug.LogWarning($"### {LogName}: there is no video popup; the card's picture is shown instead.");
            ShowIllust(name);
            Playing = false;
            return;
        }
        video.frames = VideoPlayerOnCanvas.LoadClip("Movie/" + name);
        if (video.frames.Count == 0) Debug.LogWarning($"### {LogName}: the clip \"Movie/{name}\" has no frames.");
        Playing = false;
        _popupMovie.SetActive(true);
        video.gameObject.SetActive(true);
    }

    private void OnMovieEnded()
    {
        SetActive(_popupMovie, false);
        Playing = true;
    }

    public void OnPointerBtnConfig()
    {
        Sound("btn_click");
        if (!Playing || !UIManager.HasInstance) return;
        Playing = false;
        UIManager.Instance.DialogDispTime = 0.5f;
        ShowConfig();
    }

    /// <summary>Shows the settings dialog; play resumes 0.5 s after it closes.</summary>
    protected virtual void ShowConfig() => UIManager.Instance.ShowDialog("ConfigDialog");

    public void OnPointerBtnAnswer() => _isAnswer = true;

    /// <summary>The answer bought with a rewarded video: the right reply (or the riddle's card, now a photo) and the
    /// story goes on at the right choice's target.</summary>
    public void AnswerTalk()
    {
        Playing = false;
        UpdateSectionId(Row + 1);
        if (section == null) { Playing = true; _isAnswer = false; return; }
        int n;
        GameObject row;
        if (section.Event == LineScript.EventRiddle)
        {
            _isDavar = -1;
            n = 1;
            row = AddCard(LineScript.EventRiddle, asPhoto: true);
        }
        else
        {
            n = LineScript.FirstRightChoice(section.Correct) ?? 1;
            row = AddLine(LineScript.KindPlayer);
            if (row != null)
            {
                SetText(row, LineScript.ChoiceText(section, n));
                PlaceLater(row);
            }
        }
        if (row != null) After(0.02f, () => Playing = true);
        else Playing = true;
        MoveTo(LineScript.JumpIndex(section, n));
        _isAnswer = false;
    }
}
