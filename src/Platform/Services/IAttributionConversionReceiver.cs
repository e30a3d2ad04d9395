namespace Korvane.Platform.Services;

/// <summary>What the attribution client calls back with its conversion and app-open data (texts as the client sends them).</summary>
public interface IAttributionConversionReceiver
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
