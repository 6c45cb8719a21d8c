/*
 * Looks up the named method on each component of an active object through MethodCache and calls
 * it, logging failures so that one receiver's exception does not keep the message from the rest.
 */
using System.Reflection;

namespace Engine.Core;

/// <summary>Sends a message by method name to the components of one object.</summary>
public sealed class MessageDispatcher
{
    private readonly World world;

    internal MessageDispatcher(World world)
    {
        this.world = world;
    }

    public void Send(GameObject target, string methodName, object? argument, bool requireReceiver)
    {
        int received = 0;
        if (target.IsAlive && target.ActiveInHierarchy)
        {
            // Walks a copy, since a receiver may add or destroy components; the IsAlive check
            // skips those destroyed on the way.
            foreach (var c in target.ComponentList.ToArray())
            {
                if (!c.IsAlive)
                {
                    continue;
                }

                var method = MethodCache.Find(c.GetType(), methodName);
                if (method is null)
                {
                    continue;
                }

                // Counted before the call, so a receiver that throws still counts as one.
                received++;
                try
                {
                    MethodCache.Call(method, c, argument);
                }
                catch (TargetInvocationException ex)
                {
                    Lifecycle.Report(c, methodName, ex.InnerException ?? ex);
                }
                catch (ArgumentException ex)
                {
                    // Reached when the argument cannot be bound; an ArgumentException thrown
                    // inside the method arrives wrapped and is reported above.
                    world.Log.Error($"SendMessage {methodName} to '{target.Name}': argument does not fit ({ex.Message})");
                }
            }
        }

        if (received == 0 && requireReceiver)
        {
            world.Log.Error($"SendMessage {methodName} has no receiver! (object '{target.Name}')");
        }
    }
}
