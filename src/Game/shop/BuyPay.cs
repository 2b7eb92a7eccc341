namespace Brightvale;

/// <summary>The currency of a buy confirmation.</summary>
public enum BuyPay { Gold = 0, Diamond = 1, Star = 2, AD = 3, Use = 4, None = 5 }
