using Quarn.Engine.Scene;

namespace Quarn.Desktop;

/// <summary>
/// What the window runs: registers the game's scenes on the world. The host then loads build
/// index 0, so the first registered scene is the one that opens.
/// </summary>
public interface IGameComposition
{
    void Register(World world);
}
