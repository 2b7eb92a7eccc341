using Engine;

namespace Brightvale;

/// <summary>
/// The obfuscation layer over JSON nodes: marking a node (a fresh salt and a salted companion of its value),
/// marking the members listed in "__encrypts", and turning a node into an obfuscated value.
/// </summary>
public static class JsonNodeEncryption
{
    private static bool s_bInit;

    static JsonNodeEncryption() => Init();

    /// <summary>
    /// Gives the nodes the same sentinel salt as the values and hooks the re-marking of changed text and
    /// number nodes. Run once at start, before any node is made; later calls do nothing.
    /// </summary>
    public static void Init()
    {
        if (s_bInit) return;
        s_bInit = true;
        JsonNode.EncryptSentinel = qbEncrypt.EncryptKey;
        JsonNode.OnValueSet = OnValueSet;
    }

    // A text or number node whose value changed gets a new salt, but only when it was marked.
    private static void OnValueSet(JsonNode node)
    {
        if (node.IsString) node.SetEncrypt(node.Value, true);
        else if (node.IsNumber) node.SetEncrypt(node.AsDouble, true);
    }

    extension(JsonNode node)
    {
        /// <summary>Whether the node is marked (its salt differs from the sentinel).</summary>
        public bool IsEncrypt() => node.m_nEncrypt != JsonNode.EncryptSentinel;

        /// <summary>The text checksum of s under the node's salt.</summary>
        public long GetEncryptStringKey(string s) => qbEncrypt.StringKey(node.m_nEncrypt, s);

        /// <summary>A fresh salt and the checksum of v, when bEncryptCheck is false or the node is marked.</summary>
        public void SetEncrypt(string v, bool bEncryptCheck)
        {
            if (bEncryptCheck && !node.IsEncrypt()) return;
            node.m_nEncrypt = EncryptSalt.Next();
            node.m_lEncrypt = qbEncrypt.StringKey(node.m_nEncrypt, v);
        }

        /// <summary>Keeps v, a fresh salt and v's bits XOR the salt, when bEncryptCheck is false or the node is marked.</summary>
        public void SetEncrypt(double v, bool bEncryptCheck)
        {
            if (bEncryptCheck && !node.IsEncrypt()) return;
            node.m_dEncrypt = v;
            node.m_nEncrypt = EncryptSalt.Next();
            node.m_lEncrypt = BitConverter.DoubleToInt64Bits(v) ^ node.m_nEncrypt;
        }

        /// <summary>Marks a text, number or boolean node, or every element of an array (last to first).</summary>
        public void Encrypt()
        {
            switch (node.Kind)
            {
                case JsonNodeKind.String: node.SetEncrypt(node.Value, false); break;
                case JsonNodeKind.Number: node.SetEncrypt(node.AsDouble, false); break;
                case JsonNodeKind.Bool: node.SetEncrypt(node.AsBool ? 1.0 : 0.0, false); break;
                case JsonNodeKind.Array:
                    for (int i = node.Count - 1; i >= 0; i--) node[i].Encrypt();
                    break;
            }
        }

        /// <summary>
        /// Marks the members named in the node's "__encrypts" list (",a,b,", read by <see cref="EncryptedFieldList"/>)
        /// and removes the list; a list that names nothing is left as it is. With bCheck false marks every member
        /// (or element) without looking for a list.
        /// </summary>
        public void EncryptFields(bool bCheck)
        {
            string list = "";
            if (bCheck)
            {
                if (!node.HasKey("__encrypts")) return;
                list = node["__encrypts"].Value;
                if (!EncryptedFieldList.ListsAny(list)) return;
            }
            if (node.IsArray)
            {
                foreach (var element in node.Children) element.Encrypt();
            }
            else
            {
                foreach (var (name, member) in node)
                {
                    if (bCheck && !EncryptedFieldList.Lists(list, name)) continue;
                    member.Encrypt();
                }
            }
            if (bCheck) node.Remove("__encrypts");
        }

        /// <summary>
        /// Reading: a new obfuscated value of the node (text → String, whole 32-bit number → Int, other number →
        /// Double, boolean → Bool, anything else an untyped 0). Writing: a number node takes the value's number,
        /// salt and xor; a boolean node its truth; other nodes ignore it.
        /// </summary>
        public qbEncrypt AsEncrypt
        {
            get
            {
                switch (node.Kind)
                {
                    case JsonNodeKind.String:
                        return node.IsEncrypt() ? new qbString(node.Value, node.m_nEncrypt, node.m_lEncrypt) : new qbString(node.Value);
                    case JsonNodeKind.Number:
                        double d = node.AsDouble;
                        return d >= int.MinValue && d <= int.MaxValue && Math.Floor(d) == d ? new qbInt((int)d) : new qbDouble(d);
                    case JsonNodeKind.Bool:
                        return new qbBool(node.AsBool);
                    default:
                        return new qbEncrypt(0L);
                }
            }
            set
            {
                if (value is null) return;
                if (node.IsNumber) node.Encrypt(value.AsDouble, value.m_nEncrypt, value.m_xEncrypt);
                else if (node.IsBool) node.AsBool = value.AsBool;
            }
        }

        /// <summary>A number node gives v its number (code Double or DoubleLong) and returns true; other nodes false.</summary>
        public bool ToEncrypt(qbEncrypt v)
        {
            if (!node.IsNumber) return false;
            v.AsDouble = node.AsDouble;
            return true;
        }

        /// <summary>A number node takes the parts as its number, salt and salted companion; other nodes ignore it.</summary>
        public void Encrypt(double dNumber, int nSalt, long lXor)
        {
            if (!node.IsNumber) return;
            node.AsDouble = dNumber;
            node.m_dEncrypt = dNumber;
            node.m_nEncrypt = nSalt;
            node.m_lEncrypt = lXor;
        }
    }
}
