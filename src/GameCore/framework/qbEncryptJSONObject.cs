using Engine;

namespace Brightvale;

/// <summary>A JSON object kept in one String value of a store as its compact JSON text. Callers change the object directly.</summary>
public class qbEncryptJSONObject
{
    public JsonObject jsonObject = new();
    public bool m_bChanged;
    public qbEncrypt x_sData;

    public qbEncryptJSONObject(qbEncrypt xData)
    {
        x_sData = xData;
        Parse(xData.AsString);
    }

    /// <summary>Parses the text (an empty text as "{}"); a text that is not a JSON object gives an empty object.</summary>
    public void Parse(string? sData)
    {
        string text = string.IsNullOrEmpty(sData) ? "{}" : sData;
        if (JsonNode.TryParse(text, out var node, out var error) && node is JsonObject obj) jsonObject = obj;
        else
        {
            Log.Error("Stored JSON object cannot be read (" + (error ?? "not an object") + "); it starts empty.");
            jsonObject = new JsonObject();
        }
        m_bChanged = false;
    }

    public JsonObject AsObject => jsonObject;

    public void SetChanged(bool b) => m_bChanged = b;

    /// <summary>Writes the compact JSON text into the store's value when changed; true when it wrote.</summary>
    public bool Save()
    {
        if (!m_bChanged) return false;
        x_sData.AsString = jsonObject.ToString();
        m_bChanged = false;
        return true;
    }
}
