using MessagePack;

namespace Korvane.Platform.Tests.Storage;

public enum Terrain
{
    Road = 0,
    Sand = 1,
    Ice = 2,
}

[MessagePackObject]
public class Lap
{
    [Key(0)] public float Seconds { get; set; }
    [Key(1)] public Terrain Surface { get; set; }
}

[MessagePackObject]
public class Racer
{
    [Key(0)] public string Name { get; set; } = "";
    [Key(1)] public List<Lap> Laps { get; set; } = new();
    [Key(2)] public double Best { get; set; }
}

[MessagePackObject]
public class Season
{
    [Key(0)] public string Title { get; set; } = "";
    [Key(1)] public List<Racer> Racers { get; set; } = new();
    [Key(2)] public Terrain Favourite { get; set; } = Terrain.Road;
    [Key(3)] public int[] Points { get; set; } = [];
    [Key(4)] public Racer? Champion { get; set; }
}

[MessagePackObject]
public class Garage
{
    [Key(0)] public string Title { get; set; } = "";
}

/// <summary>A save record as an earlier build wrote it.</summary>
public static class Before
{
    [MessagePackObject]
    public class Profile
    {
        [Key(0)] public string Name { get; set; } = "";
        [Key(1)] public int Cash { get; set; }
    }
}

/// <summary>The same record after a later build added a field.</summary>
public static class After
{
    [MessagePackObject]
    public class Profile
    {
        [Key(0)] public string Name { get; set; } = "";
        [Key(1)] public int Cash { get; set; }
        [Key(2)] public float Volume { get; set; } = 0.8f;
    }
}

[MessagePackObject]
public class Loose
{
    [Key(0)] public string Title { get; set; } = "";
    [Key(1)] public List<object> Anything { get; set; } = new();
}

[MessagePackObject]
public class Open
{
    [Key(0)] public Garage Garage { get; set; } = new();
    [Key(1)] public Dictionary<string, IComparable> Extras { get; set; } = new();
}

[MessagePackObject(keyAsPropertyName: true)]
public class Named
{
    public List<object> Anything { get; set; } = new();
}

[MessagePackObject]
public class TextKeyed
{
    [Key("title")] public string Title { get; set; } = "";
}

/// <summary>A season as a damaged or hand-made file may hold it: nils where the game writes none.</summary>
public static class Nils
{
    [MessagePackObject]
    public class Season
    {
        [Key(0)] public string? Title { get; set; }
        [Key(1)] public List<Racer?>? Racers { get; set; }
        [Key(2)] public Terrain Favourite { get; set; }
        [Key(3)] public int[]? Points { get; set; }
        [Key(4)] public Racer? Champion { get; set; }
    }
}

/// <summary>A racer with more to say, which a member declared as <see cref="Racer"/> cannot bring back.</summary>
[MessagePackObject]
public class ProRacer : Racer
{
    [Key(3)] public int Sponsor { get; set; }
}
