using Engine.Core;

namespace Engine.Packages.ThirdPerson;

/// <summary>
/// Watches the soldiers' deaths. With a respawn object the dead soldier comes back there
/// after the delay; without one the scene is reset after the delay. The delay counts game
/// time, so a paused game holds the reset back.
/// </summary>
public class GameController : Component
{
    private readonly List<ThirdPersonController> watched = new();
    private ThirdPersonController? player;
    private ThirdPersonController? waitingForRespawn;

    public GameObject? RespawnObject { get; set; }

    /// <summary>Seconds of game time between a death and the respawn or reset.</summary>
    public float RespawnDelay { get; set; } = 4f;

    /// <summary>The soldier to watch; others can be added with <see cref="Watch"/>.</summary>
    public ThirdPersonController? Player
    {
        get => player;
        set
        {
            player = value;
            if (value is not null)
            {
                Watch(value);
            }
        }
    }

    public IReadOnlyList<ThirdPersonController> Watched => watched;

    /// <summary>True from a death until the reset or respawn has been carried out.</summary>
    public bool ResetPending => IsInvoking(nameof(ResetScene)) || IsInvoking(nameof(RespawnPlayer));

    public void Watch(ThirdPersonController controller)
    {
        if (controller is null || watched.Contains(controller))
        {
            return;
        }

        watched.Add(controller);
        controller.Died += OnControllerDied;
    }

    public void Unwatch(ThirdPersonController controller)
    {
        if (controller is not null && watched.Remove(controller))
        {
            controller.Died -= OnControllerDied;
        }
    }

    protected internal override void Awake()
    {
        // Soldiers of the scene, active or not; ones made later sign up from their own Awake.
        var objects = GameObject.World.Scenes.Active.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var c = objects[i].GetComponent<ThirdPersonController>();
            if (c is not null)
            {
                Watch(c);
            }
        }
    }

    protected internal override void OnDestroy()
    {
        foreach (var c in watched)
        {
            c.Died -= OnControllerDied;
        }

        watched.Clear();
    }

    /// <summary>What a death leads to; runs once per death.</summary>
    protected virtual void OnPlayerDied(ThirdPersonController controller)
    {
        if (ResetPending)
        {
            return;
        }

        if (RespawnObject is not null && RespawnObject.IsAlive)
        {
            waitingForRespawn = controller;
            Invoke(nameof(RespawnPlayer), RespawnDelay);
        }
        else
        {
            Invoke(nameof(ResetScene), RespawnDelay);
        }
    }

    /// <summary>Reloads the active scene.</summary>
    protected virtual void ResetScene()
    {
        var scenes = GameObject.World.Scenes;
        int index = scenes.Active.BuildIndex;
        if (index < 0)
        {
            GameObject.World.Log.Error($"GameController on '{GameObject.Name}': the active scene is not in the build, nothing to reload");
            return;
        }

        scenes.Load(index);
    }

    /// <summary>Brings the dead soldier back at the respawn object.</summary>
    protected virtual void RespawnPlayer()
    {
        var c = waitingForRespawn;
        waitingForRespawn = null;
        if (c is null || !c.IsAlive || RespawnObject is null || !RespawnObject.IsAlive)
        {
            ResetScene();
            return;
        }

        c.Teleport(RespawnObject.Transform.Position, RespawnObject.Transform.Rotation);
        c.Revive();
    }

    private void OnControllerDied(ThirdPersonController controller)
    {
        if (IsAlive)
        {
            OnPlayerDied(controller);
        }
    }
}
