namespace com.velk.quarn;

/// <summary>How a fire was put out.</summary>
public enum EnumExtinguishState
{
    SingleWithButton = 0,
    SingleWithMatch = 1,
    All = 2,
}
