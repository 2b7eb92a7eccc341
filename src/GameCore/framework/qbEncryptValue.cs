namespace Brightvale;

/// <summary>An id/value pair of texts: the entry of a stored dictionary.</summary>
public class qbEncryptValue
{
    public qbEncrypt? xID;
    public qbEncrypt? xValue;
}
