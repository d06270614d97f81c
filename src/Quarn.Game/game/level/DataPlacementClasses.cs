namespace com.velk.quarn;

/// <summary>Records of the placement files: positions in thousandths of the play area, turns in degrees.</summary>
public class DataPlacementClasses
{
    public class DataPlacement
    {
        public float PX;
        public float PZ;
        public float RY;
    }

    public class WrapperDataPlacement
    {
        public float CameraHeight;
        public List<DataPlacement> ListDataPlacement = new();
    }
}
