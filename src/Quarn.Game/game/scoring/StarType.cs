namespace com.velk.quarn;

/// <summary>Yellow stars fly to the score, blue ones to the combo counter, blue-auto ones from it down to a tile.</summary>
public enum StarType
{
    Yellow = 0,
    Blue = 1,
    BlueAuto = 2,
}
