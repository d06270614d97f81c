/*
 * Tells kinds of wait apart in one byte; a default value reads as NextFrame.
 */
namespace Quarn.Engine.Timing;

internal enum WaitKind : byte
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    Until,
}
