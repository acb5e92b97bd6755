namespace Fanlift.Engine.Physics;

/// <summary>
/// Hands contact and trigger calls to behaviours, once the step is over. Behaviours hear of a contact on the object
/// of the body the collider belongs to, or on the collider's own object when it is static geometry; disabled
/// behaviours hear them too, as their enabled flag only governs frame calls.
/// </summary>
internal static class ContactMessages
{
    public static readonly Action<Behaviour, Collision> CollisionEnter = static (b, c) => b.CallOnCollisionEnter(c);
    public static readonly Action<Behaviour, Collision> CollisionExit = static (b, c) => b.CallOnCollisionExit(c);
    public static readonly Action<Behaviour, Collider> TriggerEnter = static (b, c) => b.CallOnTriggerEnter(c);
    public static readonly Action<Behaviour, Collider> TriggerExit = static (b, c) => b.CallOnTriggerExit(c);

    /// <summary>Who hears about a collider's contacts: its body's object, or its own object when static.</summary>
    public static SceneObject ReceiverOf(Collider c) => (c.Owner ?? (Component)c).sceneObject;

    /// <summary>
    /// Makes <paramref name="call"/> on every live behaviour of <paramref name="receiver"/>. One that throws is
    /// logged and the rest still hear; behaviours added by a call wait for the next message.
    /// </summary>
    public static void Send<T>(SceneObject receiver, Action<Behaviour, T> call, T argument)
    {
        var comps = receiver.ComponentList;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsDestroyed: false } b)
            {
                continue;
            }
            try
            {
                call(b, argument);
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
    }
}
