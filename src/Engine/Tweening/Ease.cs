namespace Engine;

/// <summary>
/// Easing curves. <see cref="Unset"/> means "the default ease" (<see cref="Tweens.DefaultEase"/>). Scene documents
/// name them by these identifiers ("OutQuad", "InOutFlash"); see <see cref="Easing.Parse"/>.
/// </summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash, InOutFlash,
}

/// <summary>What a tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again (a back-and-forth counts as two loops).</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended, adding the change again.</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Exactly from the start angle to the end angle: 0 to -360 is one full clockwise turn.</summary>
    FastBeyond360,
    /// <summary>The end angle is added to the current angle.</summary>
    Relative,
}
