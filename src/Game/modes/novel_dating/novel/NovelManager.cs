/// <summary>
/// The switches of the Novel mode, all set with the scene and all off when constructed. The play, list and outcome
/// screens read them on entry.
/// </summary>
public class NovelManager : SceneSingleton<NovelManager>
{
    /// <summary>Letter tiles replace the picture of a picture-spot section that carries a word.</summary>
    public bool useMojiireMode;
    /// <summary>A title card before a story's first section (when <see cref="useEffect"/> is off).</summary>
    public bool useTitle;
    /// <summary>The animated title: picture zoomed to 2, title plate, the effect amount faded out.</summary>
    public bool useEffect;
    /// <summary>A frontispiece for the stories the picture-spot screen lists.</summary>
    public bool useFrontispiece;
    /// <summary>The previous section's picture under the current one, which fades in.</summary>
    public bool useFadeStageImage;
    /// <summary>The picture shakes on each tap.</summary>
    public bool useShake;
    /// <summary>The picture is the story's second picture.</summary>
    public bool useComparison;
    /// <summary>The story list shows the cleared count and the total in two texts.</summary>
    public bool useDoubleObjectClearText;
    /// <summary>A story started from the list resumes at its first unplayed section.</summary>
    public bool useStartContinue;
    /// <summary>A story started from the list asks whether to continue or restart once the tutorial flag is set.</summary>
    public bool useRestartDialog;
    /// <summary>After a miss the answer screen follows instead of the retry screen.</summary>
    public bool useMoveNextLayer;
    /// <summary>The clear screen plays the "clear" particle.</summary>
    public bool useParticle;
    /// <summary>The answer screen shows the answer picture.</summary>
    public bool useIllustImage;

    public static NovelManager Current => HasInstance ? Instance : null;
}
