using Engine;

namespace Brightvale;

/// <summary>A value made from a JSON node: a number node gives its number (code Double or DoubleLong), any other node an empty text.</summary>
public class qbJSONNode : qbEncrypt
{
    public qbJSONNode(JsonNode? node) : base(0L)
    {
        if (node is null || !node.ToEncrypt(this)) AsString = "";
    }

    public override qbEncryptType Tag => qbEncryptType.JSONNode;
}
