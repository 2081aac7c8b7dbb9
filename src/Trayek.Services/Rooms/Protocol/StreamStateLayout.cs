using System.Buffers.Binary;

namespace Trayek.Services.Rooms.Protocol;

/// <summary>
/// A state stream's bytes: one byte n, then n floats (4 bytes each, little-endian), then everything else (bools,
/// packed rotations, quantised positions and velocities) in writing order. The floats come first so the server
/// can refuse NaN and the infinities without knowing the observer's layout.
/// </summary>
public static class StreamStateLayout
{
    public const int MaxFloats = (WireLimits.StreamStateBytes - 1) / 4;

    /// <summary>True when the header fits the state and every float in it is finite.</summary>
    public static bool IsValid(ReadOnlySpan<byte> state)
    {
        if (state.IsEmpty)
        {
            return false;
        }
        var floats = state[0];
        if (1 + floats * 4 > state.Length)
        {
            return false;
        }
        for (var i = 0; i < floats; i++)
        {
            if (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(state.Slice(1 + i * 4, 4))))
            {
                return false;
            }
        }
        return true;
    }
}
