namespace Korvane.Platform.Rendering;

/// <summary>What a camera does to the image before it draws.</summary>
public enum CameraClear
{
    /// <summary>Fill with the background colour.</summary>
    SolidColor = 0,

    /// <summary>Keep the colour of cameras drawn before; clear only depth.</summary>
    DepthOnly = 1,

    /// <summary>Clear nothing.</summary>
    Nothing = 2,

    /// <summary>Draw the sky (the camera's <see cref="Camera.Sky"/>, else the scene's <see cref="RenderSettings.Sky"/>).</summary>
    Sky = 3,
}
