namespace com.velk.quarn;

/// <summary>Whether the home screen's play button builds a level or resumes the paused one.</summary>
public enum EnumButtonPlayState
{
    Play = 0,
    Resume = 1,
}
