using com.velk.quarn;
using Quarn.Engine.Scene;

namespace Quarn.Desktop;

/// <summary>The game itself: the launch scene (index 0) that opens the game scene (index 1).</summary>
public sealed class GameComposition : IGameComposition
{
    private readonly bool admin;

    public GameComposition(bool admin) { this.admin = admin; }

    public void Register(World world)
    {
        SingletonRegistry.ResetAll();
        QuarnGame.AdminEnabled = admin;
        QuarnGame.Register(world);
    }
}
