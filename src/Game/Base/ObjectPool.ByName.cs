namespace Base;

public sealed partial class ObjectPool
{
    /// <summary>The pool's direct children whose names contain <paramref name="name"/> (case-sensitive), in order.</summary>
    public static List<SceneObject> GetPooledByName(string name)
    {
        var found = new List<SceneObject>();
        try
        {
            foreach (var child in instance.Transform.Children)
                if (child.Name.Contains(name, StringComparison.Ordinal)) found.Add(child.SceneObject);
        }
        catch (Exception e)
        {
            Log.Error($"GetPooledByName throw exception: {e.Message}  {e.StackTrace}");
        }
        return found;
    }

    /// <summary>
    /// After 0.05 s of game time: destroys the parked copies whose names contain <paramref name="name"/> and drops
    /// the pools of templates whose names contain it, then logs both counts.
    /// </summary>
    public static void RemovePooledByName(string name)
    {
        var pool = instance;
        pool.StartRoutine(pool.RemoveByName(name));
    }

    private IEnumerator RemoveByName(string name)
    {
        yield return new WaitForSeconds(0.05f);
        var objects = GetPooledByName(name);
        foreach (var obj in objects)
        {
            obj.Transform.SetParent(null);
            SceneObject.Destroy(obj);
        }
        var templates = pooledObjects.Keys.Where(t => t.Name.Contains(name, StringComparison.Ordinal)).ToArray();
        foreach (var template in templates) pooledObjects.Remove(template);
        Log.Info($"--RemovePooledByName '{name}' realObj: {objects.Count}   poolObj: {templates.Length}");
    }
}
