namespace Engine;

/// <summary>Something with a lifetime: tweens, routines and delayed calls linked to it stop once it is gone.</summary>
public interface IAlive
{
    bool IsAlive { get; }
}
