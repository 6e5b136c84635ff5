/// <summary>What the rank ladder asks of the rank dialog registered as "ClassDialog".</summary>
public interface IClassDialog
{
    /// <summary>Shows the rank of title index <paramref name="classIndex"/> over the background
    /// <paramref name="background"/>: 0 for a demotion, 1 for a promotion.</summary>
    void SetImage(int background, int classIndex);

    /// <summary>Shows the new rank's title.</summary>
    void SetClassName(string className);

    /// <summary>Plays the promotion particles at the given scale.</summary>
    void PlayParticle(float scale);
}
