namespace Game.crosspromo;

/// <summary>The SDK's hook for rewarding a player; this game neither implements nor calls it.</summary>
public interface IuserInIcentivizedCallback
{
    void incentivizeUsers();
}
