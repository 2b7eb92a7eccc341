namespace Engine;

/// <summary>Receives the attribution service's results, each as JSON text (errors as plain text).</summary>
public interface IAttributionListener
{
    /// <summary>The install's first-launch conversion data.</summary>
    void OnConversionDataSuccess(string json);
    void OnConversionDataFail(string error);
    /// <summary>A deep link that opened the app.</summary>
    void OnAppOpenAttribution(string json);
    void OnAppOpenAttributionFailure(string error);
}
