namespace Quarn.Engine.Timing;

/// <summary>The parameter list a method called by name must have.</summary>
internal enum CallShape : byte
{
    /// <summary>No parameters.</summary>
    None,
    /// <summary>One float.</summary>
    Float,
    /// <summary>One parameter the argument's type can be assigned to.</summary>
    Object,
}
