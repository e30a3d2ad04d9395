using Korvane.Platform.Hosting;

namespace Korvane.Platform.Cameras;

/// <summary>The engine's enabled virtual cameras, in the order they were enabled. Added by the first one.</summary>
public sealed class CameraRig : IEngineService
{
    private readonly List<VirtualCameraBase> _cameras = new();
    private long _activations;

    public static CameraRig Of(Engine engine) => engine.GetService<CameraRig>() ?? engine.AddService(new CameraRig());

    public IReadOnlyList<VirtualCameraBase> Cameras => _cameras;

    internal long Add(VirtualCameraBase camera)
    {
        _cameras.Remove(camera);
        _cameras.Add(camera);
        return ++_activations;
    }

    internal void Remove(VirtualCameraBase camera) => _cameras.Remove(camera);
}
