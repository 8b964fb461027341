using System.Numerics;

namespace Plearn.Game;

/// <summary>Bit-flag tests over integer flag values (the placement masks of <see cref="JsonRecordHelpers"/>).</summary>
public static class FlagsHelper
{
    /// <summary>True when the two share at least one bit.</summary>
    public static bool IsSet<T>(T flags, T flag) where T : IBinaryInteger<T> => (flags & flag) != T.Zero;

    public static void Set<T>(ref T flags, T flag) where T : IBinaryInteger<T> => flags |= flag;

    public static void Unset<T>(ref T flags, T flag) where T : IBinaryInteger<T> => flags &= ~flag;
}
