using System.Reflection;

namespace KorvaneKartPhysics;

/// <summary>
/// Copies tuning presets into the kart of its object (on waking, when <see cref="loadOnAwake"/> is set) and a
/// kart's current values back into presets. Loading walls copies the detection settings but does not rebuild the
/// kart's wall test, which the kart makes when it wakes: a walls preset changes the detection type only if it is
/// loaded before the kart wakes.
/// </summary>
public sealed class KartPresetControl : Component
{
    public Kart? kart;
    public bool loadOnAwake;
    public KartDimensionsPreset? dimensionsPreset;
    public KartSpeedPreset? speedPreset;
    public KartSteerPreset? steerPreset;
    public KartSuspensionPreset? suspensionPreset;
    public KartWheelsPreset? wheelsPreset;
    public KartJumpPreset? jumpPreset;
    public KartGravityPreset? gravityPreset;
    public KartDriftPreset? driftPreset;
    public KartBoostPreset? boostPreset;
    public KartWallsPreset? wallsPreset;

    protected override void Awake()
    {
        kart = SceneObject.GetComponent<Kart>();
        if (!loadOnAwake) return;
        LoadDimensionsPreset(dimensionsPreset);
        LoadSpeedPreset(speedPreset);
        LoadSteerPreset(steerPreset);
        LoadSuspensionPreset(suspensionPreset);
        LoadWheelsPreset(wheelsPreset);
        LoadJumpPreset(jumpPreset);
        LoadGravityPreset(gravityPreset);
        LoadDriftPreset(driftPreset);
        LoadBoostPreset(boostPreset);
        LoadWallsPreset(wallsPreset);
    }

    public void LoadDimensionsPreset(KartDimensionsPreset? preset) => Load(preset);
    public void LoadSpeedPreset(KartSpeedPreset? preset) => Load(preset);
    public void LoadSteerPreset(KartSteerPreset? preset) => Load(preset);
    public void LoadSuspensionPreset(KartSuspensionPreset? preset) => Load(preset);
    public void LoadWheelsPreset(KartWheelsPreset? preset) => Load(preset);
    public void LoadJumpPreset(KartJumpPreset? preset) => Load(preset);
    public void LoadGravityPreset(KartGravityPreset? preset) => Load(preset);
    public void LoadDriftPreset(KartDriftPreset? preset) => Load(preset);
    public void LoadBoostPreset(KartBoostPreset? preset) => Load(preset);
    public void LoadWallsPreset(KartWallsPreset? preset) => Load(preset);

    public void SaveDimensionsPreset(KartDimensionsPreset? preset) => Save(preset);
    public void SaveSpeedPreset(KartSpeedPreset? preset) => Save(preset);
    public void SaveSteerPreset(KartSteerPreset? preset) => Save(preset);
    public void SaveSuspensionPreset(KartSuspensionPreset? preset) => Save(preset);
    public void SaveWheelsPreset(KartWheelsPreset? preset) => Save(preset);
    public void SaveJumpPreset(KartJumpPreset? preset) => Save(preset);
    public void SaveGravityPreset(KartGravityPreset? preset) => Save(preset);
    public void SaveDriftPreset(KartDriftPreset? preset) => Save(preset);
    public void SaveBoostPreset(KartBoostPreset? preset) => Save(preset);
    public void SaveWallsPreset(KartWallsPreset? preset) => Save(preset);

    /// <summary>Writing presets back to their files is an authoring step; the game never does it.</summary>
    public void SaveAssets(object? modifiedAsset) { }

    private void Load<T>(T? preset) where T : class
    {
        kart = SceneObject.GetComponent<Kart>();
        if (kart is null || preset is null) return;
        foreach (var (from, to) in PresetFields<T>.Pairs) to.SetValue(kart, from.GetValue(preset));
    }

    private void Save<T>(T? preset) where T : class
    {
        kart = SceneObject.GetComponent<Kart>();
        if (kart is null || preset is null) return;
        foreach (var (from, to) in PresetFields<T>.Pairs) from.SetValue(preset, to.GetValue(kart));
    }

    /// <summary>Each field of a preset with the kart field of the same name; a preset field without one is a fault.</summary>
    internal static class PresetFields<T>
    {
        public static readonly (FieldInfo Preset, FieldInfo Kart)[] Pairs = typeof(T)
            .GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => (f, typeof(Kart).GetField(f.Name, BindingFlags.Public | BindingFlags.Instance) is { } k && k.FieldType == f.FieldType
                ? k
                : throw new InvalidOperationException($"{typeof(T).Name}.{f.Name} has no kart field of its name and type.")))
            .ToArray();
    }
}
