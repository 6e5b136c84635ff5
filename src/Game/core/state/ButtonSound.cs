/// <summary>Plays a sound of the sound table whenever the button on the same object is clicked.</summary>
public class ButtonSound : Behaviour
{
    /// <summary>Id of the sound in the sound table, set with the scene.</summary>
    public string soundId;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Debug.LogError($"[ButtonSound] {name} has no button to listen to.");
            return;
        }
        button.onClick.AddListener(() => SoundManager.Instance?.Play(soundId));
    }
}
