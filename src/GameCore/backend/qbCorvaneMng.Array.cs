using Engine;

namespace Brightvale;

// Data tables and draw tables: the two documents, their conversions and the draws on top of the registry.
public sealed partial class qbCorvaneMng
{
    /// <summary>The data-table document; tables taken out by the conversions are set to JSON null here.</summary>
    public JsonNode? m_jsonObject;
    public readonly Dictionary<string, JsonObject> m_dicObject = new(StringComparer.Ordinal);
    public readonly Dictionary<string, JsonArray> m_dicArray = new(StringComparer.Ordinal);
    public qbProbabilityCenter? m_cProbabilityCenter;
    /// <summary>The test tools' log.</summary>
    public string LogBox = "";

    // ---- loading -----------------------------------------------------------------------------------

    /// <summary>Loads the data-table document once per run (cache file, else the packaged default).</summary>
    public void LoadArray()
    {
        if (m_jsonObject != null) return;
        m_dicObject.Clear();
        m_dicArray.Clear();
        m_jsonObject = LoadDocument(ARRAY_BASE) ?? new JsonObject();
    }

    /// <summary>Builds the draw registry once per run (cache file, else the packaged default).</summary>
    public void LoadProbability()
    {
        if (m_cProbabilityCenter != null) return;
        var center = new qbProbabilityCenter();
        center.Set(LoadDocument(PROBABILITY_BASE) ?? new JsonObject());
        m_cProbabilityCenter = center;
    }

    private JsonNode Document
    {
        get
        {
            if (m_jsonObject == null) LoadArray();
            return m_jsonObject!;
        }
    }

    private qbProbabilityCenter Center
    {
        get
        {
            if (m_cProbabilityCenter == null) LoadProbability();
            return m_cProbabilityCenter!;
        }
    }

    // ---- tables ------------------------------------------------------------------------------------

    /// <summary>The raw column-packed table, or null when the document has no such table (or it was taken out).</summary>
    private JsonObject? RawTable(string sID) =>
        Document is JsonObject doc && doc.TryGetValue(sID ?? "", out var t) && t is JsonObject table ? table : null;

    /// <summary>
    /// Table sID as an object of its rows keyed by their "id" text, in row order (a row without an id gets a
    /// fresh unique key; a later row with the same id replaces the earlier one in its place). The result is
    /// cached and the column-packed form freed.
    /// </summary>
    public JsonObject GetObjectArray(string sID)
    {
        if (m_dicObject.TryGetValue(sID ?? "", out var done)) return done;
        var table = RawTable(sID ?? "");
        var result = table != null ? TableToObject(table) : new JsonObject();
        if (table != null) Free(sID!, table);
        m_dicObject[sID ?? ""] = result;
        return result;
    }

    /// <summary>A column-packed table as an object of its rows keyed by their "id" text (see <see cref="GetObjectArray"/>).</summary>
    internal static JsonObject TableToObject(JsonObject table)
    {
        var result = new JsonObject();
        var reader = new RowReader(table);
        foreach (var row in table["__vals"].Children)
        {
            var obj = reader.ToObject(row);
            string key = obj.TryGetValue("id", out var id) && !id.IsNull ? id.Value : Guid.NewGuid().ToString();
            result.Add(key, obj);
        }
        return result;
    }

    /// <summary>Empties the converted table (callers holding it see it empty) and forgets it.</summary>
    public void RemoveObjectArray(string sID)
    {
        if (m_dicObject.Remove(sID ?? "", out var obj)) obj.Clear();
    }

    /// <summary>Table sID as an array of row objects in row order; a missing table gives a new empty array.</summary>
    public JsonArray GetArray(string sID)
    {
        if (m_dicArray.TryGetValue(sID ?? "", out var done)) return done;
        var table = RawTable(sID ?? "");
        if (table == null) return new JsonArray();
        var result = new JsonArray();
        var reader = new RowReader(table);
        foreach (var row in table["__vals"].Children) result.Add(reader.ToObject(row));
        Free(sID!, table);
        m_dicArray[sID!] = result;
        return result;
    }

    public void RemoveArray(string sID)
    {
        if (m_dicArray.Remove(sID ?? "", out var arr)) arr.Clear();
    }

    private void Free(string sID, JsonObject table)
    {
        table.Clear();
        m_jsonObject![sID] = new JsonNull();
    }

    /// <summary>The column-packed view of a table, without converting or freeing it; ID -1 when it does not exist.</summary>
    public qbCorvaneArray JSONSource(string sID)
    {
        var view = new qbCorvaneArray();
        var table = RawTable(sID ?? "");
        if (table == null) return view;
        view.KeyList = table["__keys"];
        view.ValueList = table["__vals"];
        view.EncryptFields = table["__encrypts"].Value;
        int n = view.KeyList.Count, id = n;
        for (int i = 0; i < n; i++)
            if (view.KeyList[i].Value == "id") { id = i; break; }
        view.ID = id;
        return view;
    }

    public JsonObject JSONSourceToObject(qbCorvaneArray jsonSource, int nRow) =>
        JSONSourceToObject(jsonSource, jsonSource.ValueList?[nRow] ?? new JsonNull());

    public JsonObject JSONSourceToObject(qbCorvaneArray jsonSource, JsonNode jsonValue)
    {
        if (jsonSource.KeyList == null) return new JsonObject();
        return new RowReader(jsonSource.KeyList, jsonSource.EncryptFields).ToObject(jsonValue);
    }

    /// <summary>Turns value rows into objects by the table's column names, obfuscating the listed columns.</summary>
    private readonly struct RowReader
    {
        private readonly string[] _names;
        private readonly bool[] _encrypted;

        public RowReader(JsonObject table) : this(table["__keys"], table["__encrypts"].Value) { }

        public RowReader(JsonNode keys, string encrypts)
        {
            int n = keys.Count;
            _names = new string[n];
            _encrypted = new bool[n];
            for (int i = 0; i < n; i++)
            {
                _names[i] = keys[i].Value;
                _encrypted[i] = EncryptedFieldList.Lists(encrypts, _names[i]);
            }
        }

        public JsonObject ToObject(JsonNode row)
        {
            var obj = new JsonObject();
            int count = row.IsArray ? row.Count : 0;
            for (int i = 0; i < _names.Length; i++)
            {
                JsonNode value = i < count ? row[i] : new JsonNull();
                if (_encrypted[i]) value.Encrypt();
                obj.Add(_names[i], value);
            }
            return obj;
        }
    }

    // ---- item and value lists ------------------------------------------------------------------------

    /// <summary>One item per row [id, count, rate, attribute] of the list; with bMinNum1 a count ≤ 0 becomes 1.</summary>
    public qbItem[] JSONToItemArray(JsonNode? jsonList, bool bMinNum1)
    {
        if (jsonList == null || !jsonList.IsArray) return Array.Empty<qbItem>();
        var items = new qbItem[jsonList.Count];
        int i = 0;
        foreach (var row in jsonList.Children) items[i++] = ToItem(row, bMinNum1);
        return items;
    }

    /// <summary>The items of several lists in order, every count at least 1.</summary>
    public qbItem[] JSONToItemArray(IEnumerable<JsonNode?> jsonLists)
    {
        var all = new List<qbItem>();
        foreach (var list in jsonLists) all.AddRange(JSONToItemArray(list, true));
        return all.ToArray();
    }

    /// <summary>Row nIdx of the node as an item.</summary>
    public qbItem JSONToItem(JsonNode? jsonItem, int nIdx, bool bMinNum1) => ToItem(jsonItem?[nIdx] ?? new JsonNull(), bMinNum1);

    private static qbItem ToItem(JsonNode row, bool bMinNum1)
    {
        var item = new qbItem
        {
            xID = row[0].AsEncrypt,
            xNum = row[1].AsEncrypt,
            xRate = row[2].AsEncrypt,
            xAttr = row[3].AsEncrypt,
        };
        if (bMinNum1 && item.xNum.AsInt <= 0) item.xNum = new qbInt(1);
        return item;
    }

    /// <summary>One obfuscated value per element of the list.</summary>
    public qbEncrypt[] JSONToEncryptArray(JsonNode? jsonList)
    {
        if (jsonList == null || !jsonList.IsArray) return Array.Empty<qbEncrypt>();
        var values = new qbEncrypt[jsonList.Count];
        int i = 0;
        foreach (var e in jsonList.Children) values[i++] = e.AsEncrypt;
        return values;
    }

    /// <summary>The text of pair nIdx of a [text, num] list, or the node's own text; sDef when there is no node.</summary>
    public string JSONToString(JsonNode? jsonItem, int nIdx, string sDef)
    {
        if (jsonItem == null || !jsonItem.Exists) return sDef;
        if (jsonItem.IsArray && jsonItem.Count > nIdx) return jsonItem[nIdx][0].Value;
        return jsonItem.Value;
    }

    /// <summary>The number of pair nIdx of a [text, num] list, or the node's own number; nDef when there is no node.</summary>
    public int JSONToNum(JsonNode? jsonItem, int nIdx, int nDef)
    {
        if (jsonItem == null || !jsonItem.Exists) return nDef;
        if (jsonItem.IsArray && jsonItem.Count > nIdx) return jsonItem[nIdx][1].AsInt;
        return jsonItem.AsInt;
    }

    // ---- draws ---------------------------------------------------------------------------------------

    /// <summary>
    /// One bundle of the array, weighted by its rate (a rate of 0 weighs 100); a single bundle is returned
    /// without a draw, none gives null.
    /// </summary>
    public qbItem? GetProbability(IReadOnlyList<qbItem>? arrItems)
    {
        if (arrItems == null || arrItems.Count == 0) return null;
        if (arrItems.Count == 1) return arrItems[0];
        long sum = 0;
        foreach (var item in arrItems) sum += Weight(item);
        if (sum <= 0) return arrItems[0];
        long n = m_rand.Rand(1, (int)Math.Min(sum, int.MaxValue));
        foreach (var item in arrItems)
        {
            n -= Weight(item);
            if (n <= 0) return item;
        }
        return arrItems[^1];
    }

    private static int Weight(qbItem item)
    {
        int rate = item.xRate?.AsInt ?? 0;
        return rate == 0 ? 100 : rate;
    }

    /// <summary>Re-seeds the client's generator (0 seeds from the time).</summary>
    public void SetProbabilitySeed(uint seed) => m_rand.Seed(seed);

    public qbProbabilityItem? GetProbability(string sID, int nLevel = 0, qbWell512? cRand = null) => Center.GetProbability(sID, nLevel, cRand);

    public qbProbabilityItem? GetProbability(string sID, int nLevel1, int nLevel2, qbWell512? cRand) => Center.GetProbability(sID, nLevel1, nLevel2, cRand);

    public List<qbEncrypt> GetProbabilityList(IEnumerable<qbItem>? arrItems, string sID, int nLevel = 0, int nNum = 1, qbWell512? cRand = null) =>
        Center.GetProbabilityList(arrItems, sID, nLevel, nNum, cRand);

    public List<qbItem> GetProbabilityItemList(IEnumerable<qbItem>? arrItems, string sID, int nLevel = 0, int nNum = 1, bool bShuffle = false, qbWell512? cRand = null) =>
        Center.GetProbabilityItemList(arrItems, sID, nLevel, nNum, bShuffle, cRand);

    public Queue<qbEncrypt> GetProbabilityQueue(IEnumerable<qbItem>? arrItems, string sID, int nLevel = 0, int nNum = 1, qbWell512? cRand = null) =>
        Center.GetProbabilityQueue(arrItems, sID, nLevel, nNum, cRand);

    public Queue<qbEncrypt> GetProbability(IEnumerable<qbItem>? arrItems, string sID, int nLevel, int nNum, qbWell512? cRand = null) =>
        Center.GetProbabilityQueue(arrItems, sID, nLevel, nNum, cRand);

    public List<qbProbabilityItem>? GetRateList(string sID, int nLevel = 0) => Center.GetRateList(sID, nLevel);

    public int RemoveProbabilityItem(string sID, string sItem) => Center.RemoveItem(sID, sItem);

    public bool ChangeProbabilityID(string sID, string sNewID) => Center.ChangeProbabilityID(sID, sNewID);

    // ---- test tools ----------------------------------------------------------------------------------

    /// <summary>Downloads the configuration sections into their cache file (read at the next start).</summary>
    public void DownloadUConfig(Action<string?>? actRecv = null) =>
        ServerGet("uconfig.php?gid=" + AppID, sText =>
            StoreDownload("UConfig", UCONFIG_BASE, sText, node => true), 20, false);

    /// <summary>Downloads the data-table document into its cache file (read at the next start).</summary>
    public void DownloadArray() =>
        ServerGet("barray.php?gid=" + AppID + "&CorvaneVer=" + COMPONENT_VERSION + "&fmt=object_source", sText =>
            StoreDownload("Array", ARRAY_BASE, sText, node => node.Count > 0), 20, false);

    /// <summary>Downloads the draw-table document into its cache file (read at the next start).</summary>
    public void DownloadProbability() =>
        ServerGet("randitem.php?gid=" + AppID + "&CorvaneVer=" + COMPONENT_VERSION + "&quern=1", sText =>
            StoreDownload("Probability", PROBABILITY_BASE, sText, node => node.Count > 0), 20, false);

    private void StoreDownload(string sKind, string sBaseName, string? sText, Func<JsonNode, bool> check)
    {
        bool ok = sText != null && JsonNode.TryParse(sText, out var node, out _) && check(node);
        if (ok) SaveCache(sBaseName, qbBase64.EncodeCrypt(sText));
        var handlers = OnDownloadResult;
        if (handlers == null) return;
        foreach (Action<string, string> h in handlers.GetInvocationList())
        {
            try { h(sKind, ok ? "OK" : "FAIL"); }
            catch (Exception e) { Engine.Log.Error($"back-end: OnDownloadResult failed: {e}"); }
        }
    }

    /// <summary>Fetches the whole configuration (cfgver 0) and reports its member count in <see cref="LogBox"/>; writes nothing.</summary>
    public void DownloadConfig() =>
        GetHTTP(ConfigAddress(0), sText =>
        {
            LogBox = "코르바닉스 설정 다운로드 시작!!!\n";
            if (sText == null)
            {
                Log("코르바닉스 연결 실패!!!", true);
                return;
            }
            if (sText.Length == 0)
            {
                Log("설정된 데이타 없음 !!!", true);
                return;
            }
            if (!qbBase64.TryDecodeCrypt(sText, out var plain) || !JsonNode.TryParse(plain, out var node, out _))
            {
                Log("코르바닉스 연결 실패!!!", true);
                return;
            }
            if (node.Count > 0)
            {
                Log("Corvanix Save!!!  " + node.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "개", true);
                OnDownloadResult?.Invoke("Config", "OK");
            }
            else Log("설정된 데이타 없음 !!!", true);
        }, 20, false);

    /// <summary>Appends a line to the test tools' log.</summary>
    public void Log(string sLog, bool bLineFeed = true) => LogBox += bLineFeed ? sLog + "\n" : sLog;

    private JsonNode? m_jsonCorvaneCheck;

    /// <summary>The packaged check file "/Corvane/Corvane.check.txt" as JSON (read once, or again when bRead).</summary>
    public JsonNode LoadCorvaneCache(bool bRead = false)
    {
        if (m_jsonCorvaneCheck == null || bRead) m_jsonCorvaneCheck = qbStreamingAssets.LoadJSON(PackageFileName("Corvane.check"));
        return m_jsonCorvaneCheck;
    }

    /// <summary>Packaged files are read-only: nothing is written.</summary>
    public void SaveCorvaneCache() { }
}
