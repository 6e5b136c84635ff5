/// <summary>What follows a judged tap on the Taiho picture.</summary>
public enum TaihoOutcome
{
    /// <summary>A find that leaves targets to find: play goes on.</summary>
    Continue,
    Clear,
    /// <summary>Review mode's route after the last find (no clear screen).</summary>
    Next,
    Miss,
    /// <summary>Review mode's route after a miss (no miss screen).</summary>
    Retry,
}

/// <summary>
/// The bookkeeping of a Taiho picture: which targets (sections, by <see cref="Section.SectionID"/>) have been
/// found, in the order found, each once; which target a tap in picture pixels hits (the first in list order, found
/// or not); and what the find or miss leads to. The play screen keeps one for as long as it lives.
/// </summary>
public sealed class TaihoTargets
{
    /// <summary>Seconds from a judged tap to the outcome step of a find, and to the miss route.</summary>
    public const float FindDelay = 1f;
    /// <summary>Seconds from the outcome step of a find to the clear (or next) screen.</summary>
    public const float ClearDelay = 1.2f;

    private readonly List<int> _found = new();

    /// <summary>The section ids found on the current picture, in the order found.</summary>
    public IReadOnlyList<int> Found => _found;

    public void Clear() => _found.Clear();

    public bool IsFound(int sectionId) => _found.Contains(sectionId);

    /// <summary>Adds a find; false when the target was already found (the list is unchanged).</summary>
    public bool Record(int sectionId)
    {
        if (_found.Contains(sectionId)) return false;
        _found.Add(sectionId);
        return true;
    }

    /// <summary>Whether as many targets are found as the picture has.</summary>
    public bool AllFound(int targetCount) => _found.Count == targetCount;

    /// <summary>Whether an entry starts the picture over: always in multi-answer mode, else only when nothing or
    /// everything has been found.</summary>
    public bool NeedsReset(bool multiAnswerMode, int targetCount) =>
        multiAnswerMode || _found.Count == 0 || _found.Count >= targetCount;

    /// <summary>Position in the list of the first section whose answer rectangle takes the pixel, or −1.</summary>
    public static int HitIndex(IReadOnlyList<Section> sections, Vector2 pixel)
    {
        if (sections == null) return -1;
        for (var i = 0; i < sections.Count; i++)
        {
            var s = sections[i];
            if (s != null && DavarTapTest.IsHit(pixel, s.AnswerX, s.AnswerY, s.AnswerW, s.AnswerH)) return i;
        }
        return -1;
    }

    /// <summary>The route of a miss.</summary>
    public static TaihoOutcome MissOutcome(bool review) => review ? TaihoOutcome.Retry : TaihoOutcome.Miss;

    /// <summary>The route of the outcome step after a find, with the found list as it is then.</summary>
    public TaihoOutcome FindOutcome(bool multiAnswerMode, bool review, int targetCount)
    {
        if (!multiAnswerMode) return TaihoOutcome.Clear;
        if (!AllFound(targetCount)) return TaihoOutcome.Continue;
        return review ? TaihoOutcome.Next : TaihoOutcome.Clear;
    }
}
