using Engine.Core;

namespace Game.crosspromo;

/// <summary>
/// The component a <see cref="NetworkHandler"/> runs its wait on and reports to. Being a
/// component ties the wait to a scene object: when that object goes, the outcome is dropped.
/// </summary>
public abstract class QuillionNetworkHandlerDelegate : Component
{
    public abstract void NetworkCallFailure(string errorMsg);

    public abstract void NetworkCallSuccess(string data);
}
