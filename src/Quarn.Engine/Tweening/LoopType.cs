namespace Quarn.Engine.Tweening;

public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Cycles alternate direction: there, back, there, ...</summary>
    PingPong,
}
