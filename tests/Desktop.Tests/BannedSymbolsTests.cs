using System.Reflection;

namespace Desktop.Tests;

/// <summary>
/// The build's list of banned symbols (src/BannedSymbols.txt) holds only while each line names a symbol that exists:
/// the analyzer passes over an id it cannot find without a word, so a misspelt line would ban nothing.
/// </summary>
public sealed class BannedSymbolsTests
{
    // The assemblies whose symbols the list names: the runtime's, the zip writer's, the window library's, the game's
    // (its core and the game above it).
    private static readonly Assembly[] Assemblies =
    [
        typeof(object).Assembly, typeof(System.IO.Compression.ZipFile).Assembly, typeof(Raylib_cs.Raylib).Assembly,
        typeof(Engine.Prefs).Assembly, typeof(Brightvale.qbEncryptDBMng).Assembly, typeof(Brightvale.Main).Assembly,
    ];

    [Fact]
    public void Every_banned_symbol_exists_and_says_what_to_use_instead()
    {
        var lines = File.ReadAllLines(BannedUseTests.BannedList)
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count > 100, $"only {lines.Count} banned symbols read");
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            int semi = line.IndexOf(';');
            Assert.True(semi > 0 && line[(semi + 1)..].Trim().Length > 20, $"no message after the id: {line}");
            string id = line[..semi];
            Assert.True(known.Add(id), $"listed twice: {id}");
            Assert.True(Exists(id), $"no such symbol: {id}");
        }
    }

    [Theory]
    [InlineData("P:System.DateTime.Now", true)]
    [InlineData("M:System.IO.File.WriteAllText(System.String,System.String)", true)]
    [InlineData("M:System.IO.File.WriteAllText(System.String,System.Int32)", false)]
    [InlineData("M:Engine.PreferencesStore.Save", true)]
    [InlineData("M:Brightvale.Main.CvInt(System.String,System.Int32)", true)]
    [InlineData("M:Brightvale.Main.CvInteger(System.String,System.Int32)", false)]
    [InlineData("M:System.IO.FileStream.#ctor(System.String,System.IO.FileMode)", true)]
    public void The_check_tells_a_real_symbol_from_a_misspelt_one(string id, bool exists) => Assert.Equal(exists, Exists(id));

    private static bool Exists(string id)
    {
        char kind = id[0];
        string rest = id[2..];
        int paren = rest.IndexOf('(');
        string path = paren < 0 ? rest : rest[..paren];
        string member = path[(path.LastIndexOf('.') + 1)..];
        string typeName = path[..path.LastIndexOf('.')];
        // A constructor's id is Type.#ctor: the dot before "#ctor" ends the type's name.
        var type = Assemblies.Select(a => a.GetType(typeName)).FirstOrDefault(t => t != null);
        if (type == null) return false;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        return kind switch
        {
            'T' => true,
            'P' => type.GetProperty(member, All) != null,
            'M' when member == "#ctor" => type.GetConstructors(All).Any(c => Id(c) == id),
            'M' => type.GetMethods(All).Any(m => Id(m) == id),
            _ => false,
        };
    }

    // The compiler's documentation id of a method or constructor.
    private static string Id(MethodBase m)
    {
        var ps = m.GetParameters();
        string name = m is ConstructorInfo ? "#ctor" : m.Name;
        return "M:" + m.DeclaringType!.FullName + "." + name + (ps.Length == 0 ? "" : "(" + string.Join(",", ps.Select(p => TypeId(p.ParameterType))) + ")");
    }

    private static string TypeId(Type t)
    {
        if (t.IsGenericParameter) return (t.IsGenericMethodParameter ? "``" : "`") + t.GenericParameterPosition;
        if (t.IsByRef) return TypeId(t.GetElementType()!) + "@";
        if (t.IsArray) return TypeId(t.GetElementType()!) + "[]";
        if (t.IsPointer) return TypeId(t.GetElementType()!) + "*";
        if (t.IsGenericType)
        {
            string n = t.GetGenericTypeDefinition().FullName!;
            return n[..n.IndexOf('`')] + "{" + string.Join(",", t.GetGenericArguments().Select(TypeId)) + "}";
        }
        return (t.FullName ?? t.Namespace + "." + t.Name).Replace('+', '.');
    }
}
