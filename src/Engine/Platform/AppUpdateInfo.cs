namespace Engine;

/// <summary>The store's answer about an update: whether the request worked, and its error-code name ("NoError" when it did).</summary>
public sealed record AppUpdateInfo(bool IsSuccessful, string ErrorCode);
