using com.velk.framework;
using com.velk.quarn;

/// <summary>The launch scene's one behaviour: starts the platform services and opens the game scene.</summary>
public class Launch : BaseBehaviour
{
    protected override void OnBegin()
    {
        base.OnBegin();
        World.LoadScene(QuarnGame.GameScene);
    }
}
