namespace Quarn.Engine.Scene;

/// <summary>What a world holds alive at one moment: the figures a leak shows up in.</summary>
public readonly record struct WorldCensus(int Objects, int Behaviours, int Tweens, int Routines, int TimedCalls)
{
    public override string ToString()
        => $"{Objects} objects, {Behaviours} behaviours, {Tweens} tweens, {Routines} routines, {TimedCalls} timed calls";
}

// Read-only diagnostics: counting walks the scene and the pools, so it is for checks and reports, not for every frame.
public sealed partial class World
{
    /// <summary>Counts the live scene objects (templates and inactive ones included), behaviours, tweens, routines and timed calls.</summary>
    public WorldCensus TakeCensus()
    {
        int objects = 0;
        for (int i = 0; i < roots.Count; i++) objects += CountObjects(roots[i]);
        return new WorldCensus(objects, BehaviourCount, Tweens.ActiveCount, Routines.RoutineCount, Routines.TimedCallCount);
    }

    private static int CountObjects(SceneObject o)
    {
        if (o.IsDestroyed) return 0;
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += CountObjects(o.Transform.GetChild(i).SceneObject);
        return n;
    }

    /// <summary>
    /// One line per live tween, routine and timed call, naming its owner and what it runs, then one per
    /// scene object by its path. Allocates; meant for the message of a failed check.
    /// </summary>
    public void DescribeLive(List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Tweens.Describe(lines);
        Routines.Describe(lines);
        for (int i = 0; i < roots.Count; i++) DescribeObjects(roots[i], "", lines);
    }

    private static void DescribeObjects(SceneObject o, string parent, List<string> lines)
    {
        if (o.IsDestroyed) return;
        string path = parent.Length == 0 ? o.Name : parent + "/" + o.Name;
        lines.Add("Object " + path);
        for (int i = 0; i < o.Transform.ChildCount; i++) DescribeObjects(o.Transform.GetChild(i).SceneObject, path, lines);
    }
}
