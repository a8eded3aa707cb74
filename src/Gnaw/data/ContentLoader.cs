using System.Text.Json;
using Gnaw.Platform;
using Gnaw.Platform.Data;
using Gnaw.Economy;
using Gnaw.Enemies;
using Gnaw.Houses;
using Gnaw.RatHoles;
using Gnaw.Swarm.Data;
using Gnaw.Visuals;

namespace Gnaw.Data;

/// <summary>
/// Reads the tuning files of content/ into a <see cref="GameContent"/>. A missing file keeps the built-in
/// record (with a warning); a broken one stops with a <see cref="DataException"/> naming the file, the path
/// inside it and what was expected. The file format is described in docs/content.md.
/// </summary>
public static class ContentLoader
{
    public const string RatsFile = "rats.json";
    public const string SwarmFile = "swarm.json";
    public const string CellsFile = "cells.json";
    public const string PlayerFile = "player.json";
    public const string TracksFile = "tracks.json";
    public const string KillsFile = "kills.json";
    public const string PopupFile = "popup.json";
    public const string GameplayFile = "gameplay.json";
    public const string EnemyConfigFile = "enemyconfig.json";
    public const string CollectablesFile = "collectables.json";
    public const string EnemiesFile = "enemies.json";
    public const string RatHolesFile = "ratholes.json";

    /// <summary>The shipped content, next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <param name="warn">Where warnings go (a missing file); the log when null. The launcher reads content before its world and log exist.</param>
    public static GameContent Load(string directory, Action<string>? warn = null)
    {
        warn ??= Log.Warning;
        if (!Directory.Exists(directory))
            throw new DataException(directory, "", "content folder not found");
        var content = new GameContent
        {
            ratData = ReadRecord(directory, RatsFile, () => new RatData(), warn),
            ratsSwarmData = ReadRecord(directory, SwarmFile, () => new RatsSwarmData(), warn),
            ratCellData = ReadRecord(directory, CellsFile, () => new RatCellData(), warn),
            playerData = ReadRecord(directory, PlayerFile, () => new PlayerData(), warn),
            popupData = ReadRecord(directory, PopupFile, () => new PopupVariablesEditor(), warn),
            gamePlayData = ReadRecord(directory, GameplayFile, () => new GamePlayData(), warn),
            enemyConfig = ReadRecord(directory, EnemyConfigFile, () => new EnemyConfig(), warn),
            collectableAnimationData = ReadRecord(directory, CollectablesFile, () => new CollectableAnimationData(), warn),
            enemies = ReadRecord(directory, EnemiesFile, EnemyRecords.BuiltIn, warn),
            houseData = ReadRecord<IReadOnlyDictionary<string, HouseData>>(directory, HouseRecords.FileName, HouseRecords.Defaults, warn),
            ratHoleTuning = ReadRecord(directory, RatHolesFile, () => new RatHoleTuning(), warn),
        };
        EnemyRecords.Check(content.enemies, FileName(directory, EnemiesFile));
        HouseRecords.CheckRecords(content.houseData, FileName(directory, HouseRecords.FileName));
        CheckRats(content.ratData, FileName(directory, RatsFile));
        string popupFile = FileName(directory, PopupFile);
        CheckSprite(content.popupData.canBuy, popupFile, "$.canBuy");
        CheckSprite(content.popupData.cantBuy, popupFile, "$.cantBuy");
        if (ReadTracks(directory, warn) is { } tracks) content.playerData.SetTracks(tracks);
        content.playerData.SetKillTable(ReadRecord(directory, KillsFile, () => new CountKillLevelUpData(), warn));
        return content;
    }

    /// <summary>
    /// One record from <paramref name="fileName"/> in <paramref name="directory"/>, or <paramref name="fallback"/>'s
    /// built-in record when the file is absent. For any subsystem's own content file.
    /// </summary>
    public static T ReadRecord<T>(string directory, string fileName, Func<T> fallback, Action<string>? warn = null)
    {
        string path = Path.Combine(directory, fileName);
        if (!Path.Exists(path))
        {
            (warn ?? Log.Warning)($"{FileName(directory, fileName)} not found; built-in values kept");
            return fallback();
        }
        return DataReader.ReadFile<T>(path, FileName(directory, fileName));
    }

    /// <summary>How messages name a file: "content/x.json" for a folder named content, else the full path.</summary>
    public static string FileName(string directory, string fileName)
    {
        string dir = Path.TrimEndingDirectorySeparator(directory);
        return Path.GetFileName(dir) == "content" ? "content/" + fileName : Path.Combine(dir, fileName);
    }

    // Each element's class follows from its typeData, so authors never name classes.
    private static List<LevelDataBase>? ReadTracks(string directory, Action<string> warn)
    {
        string path = Path.Combine(directory, TracksFile);
        string file = FileName(directory, TracksFile);
        if (!Path.Exists(path))
        {
            warn($"{file} not found; built-in tracks kept");
            return null;
        }
        using var doc = DataReader.ParseFile(path, file);
        var root = doc.RootElement;
        var list = DataReader.RequireKey(root, "tracks", typeof(List<LevelDataBase>), file, "$");
        foreach (var key in root.EnumerateObject())
            if (key.Name != "tracks") throw new DataException(file, "$." + key.Name, "unknown field; expected one of tracks");
        if (list.ValueKind != JsonValueKind.Array) throw new DataException(file, "$.tracks", $"expected a list, got {DataBinderText(list)}");

        var tracks = new List<LevelDataBase>();
        var seenAt = new Dictionary<TypeLevelData, int>();
        int i = 0;
        foreach (var element in list.EnumerateArray())
        {
            string at = $"$.tracks[{i}]";
            var type = DataReader.Bind<TypeLevelData>(DataReader.RequireKey(element, "typeData", typeof(TypeLevelData), file, at), file, at + ".typeData");
            if (seenAt.TryGetValue(type, out int first))
                throw new DataException(file, at + ".typeData", $"expected each track once; {type} is already $.tracks[{first}]");
            seenAt[type] = i;
            var track = (LevelDataBase)DataReader.Bind(DefaultTracks.ClassOf(type), element, file, at);
            CheckAttack(track, file, at);
            CheckSprite(track.IconData, file, at + ".iconData");
            tracks.Add(track);
            i++;
        }
        foreach (var type in Enum.GetValues<TypeLevelData>())
            if (!seenAt.ContainsKey(type))
                throw new DataException(file, "$.tracks", $"expected a track for each of {string.Join(", ", Enum.GetNames<TypeLevelData>())}; {type} is missing");
        return tracks;
    }

    private static string DataBinderText(JsonElement e) => e.ValueKind == JsonValueKind.Object ? "an object" : e.GetRawText();

    // A hit on the rats inside an enemy kills its damage divided by the rat attack: the value must not be 0.
    private static void CheckAttack(LevelDataBase track, string file, string at)
    {
        if (track.TypeData != TypeLevelData.RatsAttack || track is not LevelFloatData attack) return;
        for (int r = 0; r < attack.CountLevel; r++)
        {
            float counter = attack.GetLevelData(r).Counter;
            if (!(counter > 0)) throw new DataException(file, $"{at}.levelData[{r}].counter", $"expected a rat attack above 0, got {counter}");
        }
    }

    // A sprite is found by name when the menu is built; a misspelt one would leave a blank icon or buy button.
    private static void CheckSprite(string name, string file, string at)
    {
        if (!GameSprites.Knows(name))
            throw new DataException(file, at, $"expected the name of a drawn sprite ({GameSprites.Names}) or \"\", got \"{name}\"");
    }

    private static void CheckRats(RatData rats, string file)
    {
        foreach (var state in Enum.GetValues<RatStateParamType>())
            if (rats.ratStateData.GetData(state) is null)
                throw new DataException(file, "$.ratStateData.stateData", $"expected an entry for each of Idle, Move, Attack; {state} is missing");
        OneLayer(rats._baseLayer, "$.baseLayer");
        OneLayer(rats._dieLayer, "$.dieLayer");

        void OneLayer(int mask, string at)
        {
            if (mask == 0 || (mask & (mask - 1)) != 0)
                throw new DataException(file, at, "expected exactly one layer number, e.g. [8]");
        }
    }
}
