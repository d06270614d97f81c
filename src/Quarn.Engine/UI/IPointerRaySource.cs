using System.Numerics;
using Quarn.Engine.Physics;

namespace Quarn.Engine.UI;

/// <summary>Turns a game-view pixel into a world ray for 3D picking (the main camera's, normally).</summary>
internal interface IPointerRaySource
{
    bool TryGetRay(Vector2 pixel, out Ray ray);
}
