namespace com.velk.quarn;

// Placeholder: the confetti burst that ends the automatic finish, until the success popup's lands.
public partial class ConfettiManager : Singleton<ConfettiManager>
{
    public int ExplodeCount { get; private set; }

    public void Explode() => ExplodeCount++;
}
