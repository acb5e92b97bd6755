/*
 * Picks which axes, world or own, Transform's Translate and Rotate work along.
 */
namespace Fanlift.Engine;

public enum Space
{
    World,
    Self,
}
