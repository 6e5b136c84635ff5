using System.Threading;
namespace Kelo
{
    /// <summary>A plain object of the in-house library, made on first use and kept for the whole run.</summary>
    public abstract class Singleton<T> where T : class, new()
    {
        private static readonly Lazy<T> mInstance = new(() => new T(), LazyThreadSafetyMode.None);

        public static T I => mInstance.Value;
    }
}
