using System.Globalization;

namespace Korvane.Game.Services;

/// <summary>
/// Tells whether the device is a television. The phone system's feature query is asked first; where there is no
/// such bridge (every desktop) it fails with a warning and the device name or model decides. Nothing reads it yet.
/// </summary>
public class DetectAndroidTV : Component
{
    /// <summary>-1 unknown, 0 false, 1 true.</summary>
    private sbyte isAndroidTV = -1;

    /// <summary>The device's name and model; the machine's name and the system's description on the desktop.</summary>
    public Func<(string Name, string Model)> deviceInfo = static () =>
        (Environment.MachineName, System.Runtime.InteropServices.RuntimeInformation.OSDescription);

    /// <summary>The phone system's answer to the TV feature queries; none on the desktop.</summary>
    public Func<bool>? platformFeatureQuery;

    public bool IsAndroidTV
    {
        get
        {
            if (isAndroidTV != -1) return isAndroidTV == 1;
            var answer = false;
            try
            {
                if (platformFeatureQuery is null)
                    throw new PlatformNotSupportedException("no bridge to the phone system on this platform");
                answer = platformFeatureQuery();
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "Platform_AndroidTV: Using native Android calls, isAndroidTV is {0}.", answer ? 1 : 0));
            }
            catch (Exception e)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "WARNING: Platform_AndroidTV: Failed to use native Android calls. {0}", e.Message));
                Log.Warning(e.ToString());
            }
            if (!answer)
            {
                var (name, model) = deviceInfo();
                answer = (name ?? "").Contains("TV", StringComparison.Ordinal) || (model ?? "").Contains("TV", StringComparison.Ordinal);
                Log.Info(answer ? "Platform_AndroidTV: Is a TV, according to SystemInfo." : "Platform_AndroidTV: Not a TV.");
            }
            isAndroidTV = answer ? (sbyte)1 : (sbyte)0;
            return answer;
        }
    }
}
