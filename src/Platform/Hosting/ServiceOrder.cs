namespace Korvane.Platform.Hosting;

/// <summary>
/// The place of every engine service within the frame's phases, written in one place. Each service answers its
/// constant from <see cref="IEngineService.Order"/>; in every phase lower orders run first, and services of equal
/// order run in the order they were added. A service that takes part in several phases has one place in all.
/// </summary>
public static class ServiceOrder
{
    /// <summary>Input: the window's devices are read first.</summary>
    public const int Devices = -200;

    /// <summary>Input: a scripted input runs after the devices, so what it submits wins.</summary>
    public const int ScriptedInput = -100;

    /// <summary>
    /// The UI: routes the pointer right after the input snapshot, and in the render phase lays out and builds the
    /// draw list before the window draws it.
    /// </summary>
    public const int UI = 0;

    /// <summary>Physics step: the world step and its contact and trigger callbacks.</summary>
    public const int Physics = 0;

    /// <summary>Tween phase: tweens advance first ...</summary>
    public const int Tweens = 0;

    /// <summary>... then animators, so that an animation clip has the last word on what both touch.</summary>
    public const int Animation = 100;

    /// <summary>Services without phase work (the camera rig, the URL opener) and those that name no place.</summary>
    public const int Default = 500;

    /// <summary>Render phase: the window draws the cameras and overlays, after the UI built its draw list.</summary>
    public const int Renderer = 1000;

    /// <summary>Render phase: audio advances and mixes its sources after the frame is drawn.</summary>
    public const int Audio = 2000;
}
