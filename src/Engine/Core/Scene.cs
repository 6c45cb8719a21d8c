namespace Engine.Core;

/// <summary>A loaded scene: its objects in creation order.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>True while the scene's content is being built: objects exist but get no calls yet.</summary>
    internal bool Suspended { get; set; }

    internal List<GameObject> Objects { get; } = new();

    public IReadOnlyList<GameObject> AllObjects => Objects;

    public IEnumerable<GameObject> RootObjects
    {
        get
        {
            foreach (var o in Objects)
            {
                if (o.Transform.Parent is null)
                {
                    yield return o;
                }
            }
        }
    }

    internal void InsertInOrder(GameObject obj)
    {
        int i = Objects.Count;
        while (i > 0 && Objects[i - 1].Order > obj.Order)
        {
            i--;
        }

        Objects.Insert(i, obj);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
