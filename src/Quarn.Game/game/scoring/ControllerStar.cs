using System.Numerics;

namespace com.velk.quarn;

/// <summary>Stars thrown from collected pairs to the HUD.</summary>
public partial class ControllerStar : Singleton<ControllerStar>
{
    /// <summary>Throws asked for so far, and the last one's place and kind.</summary>
    public int CreateStarsCount { get; private set; }
    public Vector3 LastStarsPosition { get; private set; }
    public bool LastStarsWithCombo { get; private set; }

    public override void Initialize() => base.Initialize();

    public void CreateStars(Vector3 position, bool isMatchWithCombo)
    {
        CreateStarsCount++;
        LastStarsPosition = position;
        LastStarsWithCombo = isMatchWithCombo;
    }
}
