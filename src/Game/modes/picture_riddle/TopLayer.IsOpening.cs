/// <summary>The title screens' opening switch.</summary>
public partial class TopLayer
{
    /// <summary>Which opening overlay a title screen plays.</summary>
    public enum IsOpening
    {
        /// <summary>No opening.</summary>
        None = 0,
        /// <summary>Flip-book opening on each entry of the title screen, once loading is done.</summary>
        Startup = 1,
        /// <summary>Typewriter opening on the first start tap of a first launch.</summary>
        Playtap = 2,
    }
}
