using Velqor.Engine;
using Velqor.Zentra.Character;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra;

/// <summary>The skin table: for each stat kind, one model template per growth stage.</summary>
public sealed class SkinManager
{
    /// <summary>One skin family: a kind and its models, one per growth stage.</summary>
    public sealed class SkinType
    {
        public EStatType Type;
        public List<Prefab<ModelInfo>> ModelList = new();

        public SkinType()
        {
        }

        public SkinType(EStatType type, List<Prefab<ModelInfo>> modelList)
        {
            Type = type;
            ModelList = modelList;
        }
    }

    private readonly List<SkinType> _skinTypeList;
    private readonly Dictionary<EStatType, List<Prefab<ModelInfo>>> _skinDict = new();

    public SkinManager(List<SkinType> skinTypeList)
    {
        _skinTypeList = skinTypeList;
    }

    /// <summary>The table's rows as given: one family each, its models stage 0 first.</summary>
    public IReadOnlyList<SkinType> SkinTypes => _skinTypeList;

    /// <summary>
    /// Checks skin rows before they are used; each problem is one message naming the file, the row
    /// and the field. An empty list means the rows can be used.
    /// </summary>
    public static List<string> Validate(string fileName, IReadOnlyList<SkinType?>? rows)
    {
        var errors = new List<string>();
        if (rows is null || rows.Count == 0)
        {
            errors.Add($"{fileName}: field _skinTypeList has no rows");
            return errors;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            SkinType? row = rows[i];
            if (row is null)
            {
                errors.Add($"{fileName}: row {i}: the row is empty");
                continue;
            }
            for (int k = 0; k < i; k++)
            {
                if (rows[k] is { } earlier && earlier.Type == row.Type)
                {
                    errors.Add($"{fileName}: row {i} ({row.Type}): field Type repeats row {k}; this row and the ones after it would be ignored");
                    break;
                }
            }
            if (row.ModelList is null || row.ModelList.Count == 0)
            {
                errors.Add($"{fileName}: row {i} ({row.Type}): field ModelList has no models");
                continue;
            }
            for (int j = 0; j < row.ModelList.Count; j++)
            {
                if (row.ModelList[j] is null) errors.Add($"{fileName}: row {i} ({row.Type}): field ModelList[{j}] has no model");
            }
        }
        return errors;
    }

    /// <summary>Builds a table from rows, or refuses them with one error line per problem.</summary>
    public static SkinManager? Load(string fileName, List<SkinType> rows)
    {
        List<string> errors = Validate(fileName, rows);
        if (errors.Count > 0)
        {
            foreach (string error in errors) Log.Error(error);
            return null;
        }
        var manager = new SkinManager(rows);
        manager.Init();
        return manager;
    }

    public void Init()
    {
        int count = _skinTypeList.Count;
        for (int i = 0; i < count; i++)
        {
            SkinType row = _skinTypeList[i];
            // A kind already stored ends the loop: a second Init adds nothing.
            if (_skinDict.ContainsKey(row.Type)) return;
            _skinDict[row.Type] = row.ModelList;
        }
    }

    /// <summary>The template of a kind at a stage, or none when the table lacks it.</summary>
    public Prefab<ModelInfo>? GetSkin(EStatType type, int index)
    {
        if (!_skinDict.TryGetValue(type, out List<Prefab<ModelInfo>>? list)) return null;
        if (index < 0 || index >= list.Count) return null;
        return list[index];
    }
}
