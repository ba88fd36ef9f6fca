/*
 * Offers two stop choices; a default value is StopSameLayer, being zero.
 */
namespace ColumnMath.Engine.Animation;

public enum PlayMode
{
    StopSameLayer = 0,
    StopAll = 1,
}
