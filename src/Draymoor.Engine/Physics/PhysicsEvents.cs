/*
 * Passes a physics hook to the components on a collider's own object and then, when its body sits
 * on a different object, to the components there too. Trigger and Contact both go through Send,
 * which picks the method to call from the hook. Listens looks at the same two objects, so a caller
 * can ask beforehand whether anyone would care.
 */
namespace Draymoor.Engine;

/// <summary>Delivers contact and trigger hooks to the components of both objects a collider belongs to.</summary>
internal static class PhysicsEvents
{
    public static void Trigger(Collider self, Collider other, PhysicsHookSet hook)
    {
        Send(self.gameObject, hook, other, null);
        var body = self.Body;
        // Without the object comparison, a collider on the same object as its body would get the
        // hook twice.
        if (body is not null && body.gameObject != self.gameObject)
        {
            Send(body.gameObject, hook, other, null);
        }
    }

    public static void Contact(Collider self, Collision collision, PhysicsHookSet hook)
    {
        Send(self.gameObject, hook, null, collision);
        var body = self.Body;
        if (body is not null && body.gameObject != self.gameObject)
        {
            Send(body.gameObject, hook, null, collision);
        }
    }

    public static bool Listens(Collider self, PhysicsHookSet hooks)
    {
        if (PhysicsHooks.Listens(self.gameObject, hooks))
        {
            return true;
        }
        var body = self.Body;
        return body is not null && body.gameObject != self.gameObject && PhysicsHooks.Listens(body.gameObject, hooks);
    }

    /// <summary>
    /// The hook must be a single flag: a combined value such as Trigger matches no case and would
    /// fall through to OnCollisionExit. Trigger hooks need other, collision hooks need collision.
    /// </summary>
    private static void Send(GameObject go, PhysicsHookSet hook, Collider? other, Collision? collision)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((PhysicsHooks.Of(c.GetType()) & hook) == 0 || !c.isActiveAndEnabled)
            {
                continue;
            }
            // Caught per component, so one throwing handler does not keep the hook from the
            // components after it.
            try
            {
                switch (hook)
                {
                    case PhysicsHookSet.TriggerEnter:
                        c.OnTriggerEnter(other!);
                        break;
                    case PhysicsHookSet.TriggerStay:
                        c.OnTriggerStay(other!);
                        break;
                    case PhysicsHookSet.TriggerExit:
                        c.OnTriggerExit(other!);
                        break;
                    case PhysicsHookSet.CollisionEnter:
                        c.OnCollisionEnter(collision!);
                        break;
                    case PhysicsHookSet.CollisionStay:
                        c.OnCollisionStay(collision!);
                        break;
                    default:
                        c.OnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, c);
            }
        }
    }
}
