/*
 * Selects what a tween writes and how its Vector4 values are read.
 */
namespace Quarn.Engine.Tweening;

internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    Scale,
    AnchoredPosition,
    Alpha,
    Color,
    MaterialColor,
    MaterialAlpha,
    Value,
    Shake,
}
