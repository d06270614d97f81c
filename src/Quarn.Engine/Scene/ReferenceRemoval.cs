using System.Runtime.CompilerServices;

namespace Quarn.Engine;

/// <summary>
/// Removal by identity from the engine's registries. <see cref="List{T}.Remove"/> calls Equals on every
/// element it passes, reading each object on the way: with a board's thousand renderers scattered
/// in memory that is a thousand cache misses to take one out.
/// </summary>
internal static class ReferenceRemoval
{
    /// <summary>Removes the first occurrence of <paramref name="item"/> itself; false when it is not there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
