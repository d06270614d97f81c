using com.velk.quarn;

/// <summary>Hidden tool panel for composing and jumping to levels. Dormant unless a developer build turns it on.</summary>
public partial class ControllerAdmin : Singleton<ControllerAdmin>
{
    public enum EnumMode
    {
        GoTo = 0,
        Create = 1,
    }

    public bool IsAdmin { get; private set; }
    public int LevelID { get; private set; }
    public EnumMode Mode;
    public DataLevelClasses.DataLevel DataLevel { get; set; } = new();
    public bool IsFreeDrag { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        IsAdmin = false;
    }

    /// <summary>Developer switch: turns the panel's flags on (the desktop build's admin flag).</summary>
    public void SetAdmin(bool isAdmin) => IsAdmin = isAdmin;
}
