namespace Brightvale;

/// <summary>Which store column of the catalogue gives the store product id.</summary>
public enum qbIAPType { IAP_ANDROID = 0, IAP_IOS = 1, IAP_ONESTORE = 2 }
