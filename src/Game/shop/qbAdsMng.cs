namespace Brightvale;

/// <summary>The advert adapter component of the scene object.</summary>
public sealed class qbAdsMng : qbAdsMediation { }
