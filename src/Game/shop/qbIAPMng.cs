namespace Brightvale;

/// <summary>The purchase client component of the scene object.</summary>
public sealed class qbIAPMng : qbIAPCommon { }
