namespace Brightvale;

/// <summary>One 32-bit flag word kept in an Int value of a store.</summary>
public class qbEncryptBit
{
    public qbEncrypt x_nBitCheck;

    public qbEncryptBit(qbEncrypt value) { x_nBitCheck = value; }

    public void Set(int n) => x_nBitCheck.AsInt = x_nBitCheck.AsInt | (1 << n);
    public void UnSet(int n) => x_nBitCheck.AsInt = x_nBitCheck.AsInt & ~(1 << n);
    public bool IsSet(int n) => (x_nBitCheck.AsInt & (1 << n)) != 0;
    public int Val() => x_nBitCheck.AsInt;
}
