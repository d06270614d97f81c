namespace com.velk.quarn;

/// <summary>The strip that collects one picture per collected pair.</summary>
public class ControllerDeck : Singleton<ControllerDeck>
{
    public override void Initialize() => base.Initialize();
    public void PrepareForLevel() { }
}
