/*
 * Names the five per-frame hooks that HookMask detects by reflection.
 */
namespace Fanlift.Engine;

internal enum HookKind
{
    Update,
    LateUpdate,
    FixedUpdate,
    OnGUI,
    OnDrawGizmos,
}
