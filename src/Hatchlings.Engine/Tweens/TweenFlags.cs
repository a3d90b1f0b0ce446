/*
 * Holds a running tween's switches as single bits in one byte.
 */
namespace Hatchlings.Engine;

[Flags]
internal enum TweenFlags : byte
{
    None = 0,
    Playing = 1,
    Unscaled = 2,
    HasUpdateAction = 4,
}
