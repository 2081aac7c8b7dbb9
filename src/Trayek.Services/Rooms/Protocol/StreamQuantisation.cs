/*
 * Converts vectors to and from fixed-point integers, stored little-endian as x, y, z without a
 * header. The write methods check size and finiteness before touching the target, so a false
 * result leaves it unchanged. The read methods do no check of their own and throw when the span is
 * too short.
 */
using System.Numerics;

namespace Trayek.Services.Rooms.Protocol;

/// <summary>
/// Fixed-point forms of streamed positions (three signed 24-bit steps of 1/64 m: ±131 km, 1.6 cm) and velocities
/// (three signed 16-bit steps of 1/64 m/s: ±512 m/s). Values beyond the range are clamped to it.
/// </summary>
public static class StreamQuantisation
{
    public const float PositionStep = 1f / 64f;
    public const float VelocityStep = 1f / 64f;
    public const int PositionBytes = 9;
    public const int VelocityBytes = 6;

    /// <summary>
    /// 8388607 steps each way; the extra negative value of 24 bits stays unused, so the range is
    /// symmetric.
    /// </summary>
    private const int PositionLimit = (1 << 23) - 1;
    private const int VelocityLimit = short.MaxValue;

    public static bool TryWritePosition(Span<byte> target, Vector3 value)
    {
        if (target.Length < PositionBytes || !IsFinite(value))
        {
            return false;
        }
        WriteInt24(target, Steps(value.X, PositionStep, PositionLimit));
        WriteInt24(target[3..], Steps(value.Y, PositionStep, PositionLimit));
        WriteInt24(target[6..], Steps(value.Z, PositionStep, PositionLimit));
        return true;
    }

    public static Vector3 ReadPosition(ReadOnlySpan<byte> source) =>
        new(ReadInt24(source) * PositionStep, ReadInt24(source[3..]) * PositionStep, ReadInt24(source[6..]) * PositionStep);

    public static bool TryWriteVelocity(Span<byte> target, Vector3 value)
    {
        if (target.Length < VelocityBytes || !IsFinite(value))
        {
            return false;
        }
        WriteInt16(target, Steps(value.X, VelocityStep, VelocityLimit));
        WriteInt16(target[2..], Steps(value.Y, VelocityStep, VelocityLimit));
        WriteInt16(target[4..], Steps(value.Z, VelocityStep, VelocityLimit));
        return true;
    }

    public static Vector3 ReadVelocity(ReadOnlySpan<byte> source) =>
        new(ReadInt16(source) * VelocityStep, ReadInt16(source[2..]) * VelocityStep, ReadInt16(source[4..]) * VelocityStep);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Clamping comes before the cast, since a float outside the int range has no dependable
    /// conversion. For example 1.6 / (1/64) = 102.4 becomes 102 steps, which reads back as 1.59375.
    /// </summary>
    private static int Steps(float value, float step, int limit) => (int)Math.Clamp(MathF.Round(value / step), -limit, limit);

    private static void WriteInt24(Span<byte> target, int value)
    {
        target[0] = (byte)value;
        target[1] = (byte)(value >> 8);
        target[2] = (byte)(value >> 16);
    }

    /// <summary>
    /// Shifting left and then arithmetically right copies bit 23 into the top byte: FF FF FF
    /// becomes -1, not 16777215.
    /// </summary>
    private static int ReadInt24(ReadOnlySpan<byte> source) => (source[0] | (source[1] << 8) | (source[2] << 16)) << 8 >> 8;

    private static void WriteInt16(Span<byte> target, int value)
    {
        target[0] = (byte)value;
        target[1] = (byte)(value >> 8);
    }

    /// <summary>
    /// The cast to short restores the sign, so FF FF reads as -1.
    /// </summary>
    private static int ReadInt16(ReadOnlySpan<byte> source) => (short)(source[0] | (source[1] << 8));
}
