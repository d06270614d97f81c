namespace com.velk.quarn;

/// <summary>Records of the level files; public fields are matched by exact name when read.</summary>
public class DataLevelClasses
{
    public class DataLevel
    {
        public int Id;
        public int CountItem;
        public int Layout;
        public AssetType AssetType;
        public int CountBomb;

        public DataLevel Copy() => (DataLevel)MemberwiseClone();

        public override string ToString() => $"level {Id}: {CountItem} items, layout {Layout}, {AssetType}, {CountBomb} fire";
    }

    public class WrapperDataLevel
    {
        public List<DataLevel> ListDataLevel = new();
    }
}
