using System.Numerics;
using Engine.Core;
using Engine.Packages.OverviewMap;
using Engine.Packages.ThirdPerson;
using Game.mission;

namespace Game.scenes.gameplay;

/// <summary>
/// The five playable soldiers, all inactive until the set-up picks one: controller, trigger
/// handler and blast damage on each, with his visible body, his surrender figure and his
/// camera anchors under him.
/// </summary>
public static class SoldierRoster
{
    public const int Count = 5;

    public static SoldierParts Build(World world, Transform blastFocus)
    {
        var soldiers = new GameObject[Count];
        var bodies = new GameObject[Count];
        var surrender = new GameObject[Count];
        var mainCams = new GameObject[Count];
        var surrenderCams = new GameObject[Count];
        var movementCams = new GameObject[Count];
        var lamps = new Engine.Rendering.Light[Count];
        for (int k = 0; k < Count; k++)
        {
            var s = new GameObject(world, "Player_" + k) { Tag = "Player" };
            s.AddComponent<ThirdPersonController>();
            s.AddComponent<Triggers>();
            s.AddComponent<ObjectDamage>().Damage = new DamageRecord(1000f, s, "Blast");
            s.AddComponent<MapItem>().Kind = MapItemKind.Player;
            bodies[k] = GameplayArt.PlayerBody(s, k);

            surrender[k] = GameplayArt.SurrenderFigure(s, k);
            surrender[k].SetActive(false);

            mainCams[k] = MissionBuilder.Node(s, "MainCam_" + k, new Vector3(0f, 1.4f, 0f), 0f);

            // Faces back at the soldier, so the follow camera watches his face as he gives up.
            surrenderCams[k] = MissionBuilder.Node(s, "SurrenderCam_" + k, new Vector3(0f, 0.9f, 0f), 180f);

            movementCams[k] = MissionBuilder.Node(s, "CameraMovement_" + k, new Vector3(0f, 1f, 0f), 0f);
            movementCams[k].AddComponent<Smothcamshow>().destination = blastFocus.GameObject;

            lamps[k] = PlayerLamp(s, k);
            s.SetActive(false);
            soldiers[k] = s;
        }

        return new SoldierParts
        {
            Soldiers = soldiers,
            Bodies = bodies,
            Surrender = surrender,
            MainCams = mainCams,
            SurrenderCams = surrenderCams,
            MovementCams = movementCams,
            Lamps = lamps,
        };
    }

    /// <summary>
    /// At night a dark uniform on dark ground is a silhouette: a soft, cool light just above
    /// and behind the soldier keeps him and the path at his feet readable, small enough in
    /// reach that the search lights' pools still own the night.
    /// </summary>
    private static Engine.Rendering.Light PlayerLamp(GameObject soldier, int k)
    {
        var go = MissionBuilder.Node(soldier, "PlayerLamp_" + k, new Vector3(0f, 2.8f, -1.2f), 0f);
        var lamp = go.AddComponent<Engine.Rendering.Light>();
        lamp.Type = Engine.Rendering.LightType.Point;
        lamp.Color = new Engine.Rendering.Color(0.62f, 0.72f, 0.95f);
        lamp.Intensity = 0.75f;
        lamp.Range = 6.5f;
        lamp.Enabled = false;
        return lamp;
    }
}
