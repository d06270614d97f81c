namespace com.velk.quarn;

public static class UtiltyGame
{
    /// <summary>Placement files keep lengths in thousandths of a world unit.</summary>
    public static float DataCorrection(float data) => data / 1000f;
}
