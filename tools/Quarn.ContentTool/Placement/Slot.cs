namespace Quarn.ContentTool.Placement;

/// <summary>One placed tile in local world units around the play area's centre; Layer 0 is the bottom.</summary>
public record struct Slot(double U, double V, double Ry, int Layer);
