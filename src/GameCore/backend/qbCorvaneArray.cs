using Engine;

namespace Brightvale;

/// <summary>
/// The column-packed view of one data table: its column names, its value rows and its list of obfuscated
/// columns, without converting the rows. <see cref="ID"/> is the index of the "id" column (the number of
/// columns when there is none), or -1 when the table does not exist.
/// </summary>
public sealed class qbCorvaneArray
{
    public int ID = -1;
    public JsonNode? KeyList;
    public JsonNode? ValueList;
    public string EncryptFields = "";
}
