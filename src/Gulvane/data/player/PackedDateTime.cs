namespace Gulvane.Data.Player;

/// <summary>
/// The 64-bit packed date-time of the player's device preferences: ticks in bits 0-61, the kind in bits 62-63,
/// local times stored as UTC ticks. 0 is the minimum date.
/// </summary>
public static class PackedDateTime
{
    public static long Pack(DateTime time) => time.ToBinary();

    public static DateTime Unpack(long packed) => DateTime.FromBinary(packed);
}
