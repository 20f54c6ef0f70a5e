namespace TinyTrouble.Engine;

/// <summary>Words for what a script finds at a path, for the "found …" half of a failure.</summary>
internal static class ScenarioLookup
{
    /// <summary>"no object at P", "P inactive" or "P active".</summary>
    public static string DescribeActivity(ScenarioContext context, string path)
    {
        var obj = context.Find(path);
        if (obj is null) return $"no object at {path}";
        if (obj.ActiveInHierarchy) return $"{path} active";
        return obj.ActiveSelf ? $"{path} inactive because {InactiveAncestor(obj)} is inactive" : $"{path} inactive";
    }

    static string InactiveAncestor(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return t.GameObject.Path;
        return "a parent";
    }
}
