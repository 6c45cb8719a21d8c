using Engine.Packages.ThirdPerson;

namespace Game.mission;

/// <summary>A dead soldier ends the mission in the failure dialog; the scene is not reloaded.</summary>
public class KP4GameController : GameController
{
    protected override void ResetScene() => SceneRefs.OnMainCamera<GameDialogs>(nameof(KP4GameController))?.Dia_Failed();
}
