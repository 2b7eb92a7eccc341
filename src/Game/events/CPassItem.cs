namespace Brightvale;

/// <summary>One row of a pass reward page: its step, whether it is reached, and which of its two rewards are still to take.</summary>
public class CPassItem
{
    public int Index;
    public int No;
    /// <summary>The progress value the row stands for (its label): the step number times the pass's step.</summary>
    public int Stage;
    public bool IsAd;
    public bool IsPass;
    public bool IsBuyPass;
    public bool IsLock;
    public bool IsFreeGet;
    public bool IsAdGet;
    public bool IsLoading;
    public CPassList? PassItem;

    /// <summary>Reached, and its free reward, or (bought or paid by adverts) its paid reward, is still to take.</summary>
    public bool IsRewardable() => !IsLock && (IsFreeGet || ((IsBuyPass || IsAd) && IsAdGet));
}
