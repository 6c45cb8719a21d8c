namespace Engine.Core;

/// <summary>
/// The components that get one kind of per-frame call, kept in scene order. Removal only
/// clears a membership bit (safe while the set is being walked); the list is compacted
/// after the walk, and additions made during a walk join after it.
/// </summary>
internal sealed class ComponentSet
{
    private readonly List<Component> items = new();
    private readonly List<Component> pending = new();
    private readonly byte bit;
    private bool walking;
    private bool needsCompact;

    public ComponentSet(byte bit)
    {
        this.bit = bit;
    }

    public int Count => items.Count;

    public void Add(Component c)
    {
        c.SetMembership |= bit;
        if ((c.SetPresence & bit) != 0)
        {
            return;
        }

        c.SetPresence |= bit;
        if (walking)
        {
            pending.Add(c);
        }
        else
        {
            Insert(c);
        }
    }

    public void Remove(Component c)
    {
        if ((c.SetMembership & bit) == 0)
        {
            return;
        }

        c.SetMembership &= (byte)~bit;
        needsCompact = true;
    }

    /// <summary>Calls one per-frame hook on every member, in scene order.</summary>
    public void Run(Lifecycle.Hook hook)
    {
        walking = true;
        try
        {
            var list = items;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if ((c.SetMembership & bit) != 0)
                {
                    Lifecycle.Guard(c, hook);
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    private void EndWalk()
    {
        walking = false;
        if (needsCompact)
        {
            needsCompact = false;
            items.RemoveAll(c =>
            {
                if ((c.SetMembership & bit) != 0)
                {
                    return false;
                }

                c.SetPresence &= (byte)~bit;
                return true;
            });
        }

        if (pending.Count > 0)
        {
            foreach (var c in pending)
            {
                if ((c.SetMembership & bit) != 0)
                {
                    Insert(c);
                }
                else
                {
                    c.SetPresence &= (byte)~bit;
                }
            }

            pending.Clear();
        }
    }

    private void Insert(Component c) => items.Insert(Lifecycle.SceneOrderIndex(items, c), c);
}
