using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Railhaven.Game;

/// <summary>
/// The save's progress as JSON, for looking at a save file and for writing one by hand. Members are named
/// as in the save file, enumerations by their names (a value without a name stays a number), numbers that
/// are not finite as the texts "NaN", "Infinity" and "-Infinity". A list or record that is absent is null.
/// </summary>
/// <remarks>
/// Reading is strict: every object must be of the expected shape, unknown members and empty list entries are
/// refused, a member left out keeps its default. Nothing in the text chooses a type.
/// </remarks>
public static class SaveFileJson
{
    /// <summary>
    /// The most values one dump writes. Objects shared by many records are printed once per use, so a
    /// crafted save could otherwise unfold into an endless text.
    /// </summary>
    public const int MaxValues = 2_000_000;

    /// <exception cref="SaveFileFormatException">The data unfolds into more than <see cref="MaxValues"/> values.</exception>
    public static string Serialize(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            new Output(writer).GameData(data);
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <exception cref="SaveFileFormatException">The text is not JSON of a save's shape.</exception>
    public static GameData Deserialize(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json);
            return Input.GameData(document.RootElement, "$");
        }
        catch (JsonException ex)
        {
            throw new SaveFileFormatException($"The text is not valid JSON: {ex.Message}", ex);
        }
        catch (InvalidOperationException ex)
        {
            // A text value that cannot become a string, such as half of a surrogate pair.
            throw new SaveFileFormatException($"The text is not valid JSON: {ex.Message}", ex);
        }
    }

    private sealed class Output(Utf8JsonWriter w)
    {
        private int values;

        private void Count()
        {
            if (++values > MaxValues)
                throw new SaveFileFormatException($"The save unfolds into more than {MaxValues} values; it is not printed.");
        }

        public void GameData(GameData d)
        {
            w.WriteStartObject();
            Float("money", d.money);
            Float("moneyMultiplier", d.moneyMultiplier);
            Int("currentChapterIndex", d.currentChapterIndex);
            List("gameChaptersProgressModel", d.gameChaptersProgressModel, Chapter);
            Float("currentGameExperience", d.currentGameExperience);
            List("currentUpgradeModels", d.currentUpgradeModels, Upgrade);
            List("equipmentVariationsDataModels", d.equipmentVariationsDataModels, Equipment);
            Text("lastActiveTimeStamp", d.lastActiveTimeStamp);
            List("collectedResourceModels", d.collectedResourceModels, Stats);
            List("trainDataModels", d.trainDataModels, Train);
            List("storedShopDatas", d.storedShopDatas, Shop);
            List("railBuildStoredDatas", d.railBuildStoredDatas, Build);
            List("destroyedSectionResourcesDatas", d.destroyedSectionResourcesDatas, Section);
            Record("questStoredData", d.questStoredData, Quest);
            List("storedLootableDatas", d.storedLootableDatas, Loot);
            List("machineDataModels", d.machineDataModels, SectionMachines);
            Ints("levelPortalProgression", d.levelPortalProgression);
            w.WriteEndObject();
        }

        private void Chapter(GameChapterProgressModel m)
        {
            Int("chapterID", m.chapterID);
            Record("levelProgressionData", m.levelProgressionData, LevelProgression);
        }

        private void LevelProgression(LevelProgressionData m)
        {
            Int("levelID", m.levelID);
            Int("stationProgress", m.stationProgress);
            Float("driveData", m.driveData);
        }

        private void Upgrade(UpgradeModel m)
        {
            Enumeration("upgradeType", m.upgradeType);
            Text("upgradeName", m.upgradeName);
            Int("upgradableItemID", m.upgradableItemID);
            Int("upgradeLevel", m.upgradeLevel);
            Int("majorUpgradeStep", m.majorUpgradeStep);
            ResourceTypes("upgradeResourceTypes", m.upgradeResourceTypes);
            Float("upgradeBasePrice", m.upgradeBasePrice);
            Float("upgradePriceMultiplier", m.upgradePriceMultiplier);
            Bool("usePredefinedPrices", m.usePredefinedPrices);
            Floats("predefinedUpgradePrices", m.predefinedUpgradePrices);
            Float("upgradeBaseIncome", m.upgradeBaseIncome);
            Float("upgradeIncomeMultiplier", m.upgradeIncomeMultiplier);
            Float("upgradeBaseSpeed", m.upgradeBaseSpeed);
            Float("upgradeSpeedMultiplier", m.upgradeSpeedMultiplier);
        }

        private void Equipment(EquipmentVariationsDataModel m)
        {
            ResourceTypes("resourceTypes", m.resourceTypes);
            Int("variationID", m.variationID);
            Bool("isUnlocked", m.isUnlocked);
        }

        private void Stats(ResourceStatsModel m)
        {
            Record("resourceVariation", m.resourceVariation, Variation);
            Int("baseAmount", m.baseAmount);
            Int("amount", m.amount);
        }

        private void Variation(ResourceTypeVariationModel m)
        {
            Enumeration("resourceType", m.resourceType);
            Enumeration("collectableSharedType", m.collectableSharedType);
            Int("variationType", m.variationType);
            Int("tradeRatio", m.tradeRatio);
        }

        private void Train(TrainDataModel m)
        {
            Int("worldID", m.worldID);
            List("wagonDataModels", m.wagonDataModels, Wagon);
        }

        private void Wagon(WagonDataModel m)
        {
            Enumeration("wagonType", m.wagonType);
            Int("wagonID", m.wagonID);
            Bool("isPurchased", m.isPurchased);
            Int("level", m.level);
        }

        private void Shop(StoredShopData m)
        {
            Enumeration("purchasableItemType", m.purchasableItemType);
            Int("purchasedAmount", m.purchasedAmount);
        }

        private void Build(RailBuildStoredData m)
        {
            Int("worldID", m.worldID);
            Int("levelID", m.levelID);
            Int("buildID", m.buildID);
            Array("storedBuildResourceModels", m.storedBuildResourceModels, Stats);
            Bool("isCompleted", m.isCompleted);
        }

        private void Section(DestroyedSectionResourcesData m)
        {
            Int("sectionID", m.sectionID);
            List("destroyedResourceTypeDatas", m.destroyedResourceTypeDatas, ResourceTypeData);
        }

        private void ResourceTypeData(DestroyedResourceTypeData m)
        {
            Int("resourceTypeID", m.resourceTypeID);
            List("destroyedResourceTierDatas", m.destroyedResourceTierDatas, Tier);
        }

        private void Tier(DestroyedResourceTierData m)
        {
            Int("resourceTierID", m.resourceTierID);
            List("resourcesDestroyedState", m.resourcesDestroyedState, State);
        }

        private void State(DestroyedResourceStateData m)
        {
            Int("resourceID", m.resourceID);
            Bool("destroyedState", m.destroyedState);
        }

        private void Quest(QuestStoredData m)
        {
            Int("questIndex", m.questIndex);
            Int("questProgress", m.questProgress);
        }

        private void Loot(StoredLootableData m)
        {
            Int("sectionID", m.sectionID);
            Int("lootableID", m.lootableID);
            Bool("isCollected", m.isCollected);
        }

        private void SectionMachines(SectionMachineDataModel m)
        {
            Int("worldID", m.worldID);
            Int("sectionID", m.sectionID);
            List("machineDataModels", m.machineDataModels, Machine);
        }

        private void Machine(MachineDataModel m)
        {
            Enumeration("machineType", m.machineType);
            Int("machineID", m.machineID);
            Bool("isPurchased", m.isPurchased);
            Int("level", m.level);
        }

        // ---- values ----

        private void Int(string name, int value)
        {
            Count();
            w.WriteNumber(name, value);
        }

        private void Bool(string name, bool value)
        {
            Count();
            w.WriteBoolean(name, value);
        }

        private void Float(string name, float value)
        {
            Count();
            if (float.IsFinite(value)) w.WriteNumber(name, value);
            else w.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
        }

        private void FloatValue(float value)
        {
            Count();
            if (float.IsFinite(value)) w.WriteNumberValue(value);
            else w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }

        private void Text(string name, string? value)
        {
            Count();
            if (value is null) w.WriteNull(name);
            else w.WriteString(name, value);
        }

        private void Enumeration<T>(string name, T value) where T : struct, Enum
        {
            w.WritePropertyName(name);
            EnumerationValue(value);
        }

        private void EnumerationValue<T>(T value) where T : struct, Enum
        {
            Count();
            string? label = Enum.GetName(value);
            if (label is not null) w.WriteStringValue(label);
            else w.WriteNumberValue(Convert.ToInt32(value, CultureInfo.InvariantCulture));
        }

        private void Record<T>(string name, T? value, Action<T> members) where T : class
        {
            Count();
            w.WritePropertyName(name);
            if (value is null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartObject();
            members(value);
            w.WriteEndObject();
        }

        private void List<T>(string name, List<T>? list, Action<T> members) where T : class
        {
            Count();
            w.WritePropertyName(name);
            if (list is null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartArray();
            foreach (var item in list) Item(item, members);
            w.WriteEndArray();
        }

        private void Array<T>(string name, T[]? array, Action<T> members) where T : class
        {
            Count();
            w.WritePropertyName(name);
            if (array is null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartArray();
            foreach (var item in array) Item(item, members);
            w.WriteEndArray();
        }

        private void Item<T>(T? item, Action<T> members) where T : class
        {
            Count();
            if (item is null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartObject();
            members(item);
            w.WriteEndObject();
        }

        private void ResourceTypes(string name, ResourceType[]? types)
        {
            Count();
            w.WritePropertyName(name);
            if (types is null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartArray();
            foreach (var type in types) EnumerationValue(type);
            w.WriteEndArray();
        }

        private void Ints(string name, int[]? values)
        {
            Count();
            w.WritePropertyName(name);
            if (values is null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartArray();
            foreach (int value in values)
            {
                Count();
                w.WriteNumberValue(value);
            }
            w.WriteEndArray();
        }

        private void Floats(string name, float[]? values)
        {
            Count();
            w.WritePropertyName(name);
            if (values is null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartArray();
            foreach (float value in values) FloatValue(value);
            w.WriteEndArray();
        }
    }

    private static class Input
    {
        public static GameData GameData(JsonElement e, string path)
        {
            var d = new GameData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "money": d.money = Float(v, at); break;
                    case "moneyMultiplier": d.moneyMultiplier = Float(v, at); break;
                    case "currentChapterIndex": d.currentChapterIndex = Int(v, at); break;
                    case "gameChaptersProgressModel": d.gameChaptersProgressModel = List(v, at, Chapter); break;
                    case "currentGameExperience": d.currentGameExperience = Float(v, at); break;
                    case "currentUpgradeModels": d.currentUpgradeModels = List(v, at, Upgrade); break;
                    case "equipmentVariationsDataModels": d.equipmentVariationsDataModels = List(v, at, Equipment); break;
                    case "lastActiveTimeStamp": d.lastActiveTimeStamp = Text(v, at); break;
                    case "collectedResourceModels": d.collectedResourceModels = List(v, at, Stats); break;
                    case "trainDataModels": d.trainDataModels = List(v, at, Train); break;
                    case "storedShopDatas": d.storedShopDatas = List(v, at, Shop); break;
                    case "railBuildStoredDatas": d.railBuildStoredDatas = List(v, at, Build); break;
                    case "destroyedSectionResourcesDatas": d.destroyedSectionResourcesDatas = List(v, at, Section); break;
                    case "questStoredData": d.questStoredData = v.ValueKind == JsonValueKind.Null ? null : Quest(v, at); break;
                    case "storedLootableDatas": d.storedLootableDatas = List(v, at, Loot); break;
                    case "machineDataModels": d.machineDataModels = List(v, at, SectionMachines); break;
                    case "levelPortalProgression": d.levelPortalProgression = v.ValueKind == JsonValueKind.Null ? null : Values(v, at, Int); break;
                    default: throw Unknown(at);
                }
            }
            return d;
        }

        private static GameChapterProgressModel Chapter(JsonElement e, string path)
        {
            var m = new GameChapterProgressModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "chapterID": m.chapterID = Int(v, at); break;
                    case "levelProgressionData": m.levelProgressionData = LevelProgression(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static LevelProgressionData LevelProgression(JsonElement e, string path)
        {
            var m = new LevelProgressionData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "levelID": m.levelID = Int(v, at); break;
                    case "stationProgress": m.stationProgress = Int(v, at); break;
                    case "driveData": m.driveData = Float(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static UpgradeModel Upgrade(JsonElement e, string path)
        {
            var m = new UpgradeModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "upgradeType": m.upgradeType = Enumeration<UpgradeType>(v, at); break;
                    case "upgradeName": m.upgradeName = Text(v, at) ?? throw Null(at); break;
                    case "upgradableItemID": m.upgradableItemID = Int(v, at); break;
                    case "upgradeLevel": m.upgradeLevel = Int(v, at); break;
                    case "majorUpgradeStep": m.majorUpgradeStep = Int(v, at); break;
                    case "upgradeResourceTypes": m.upgradeResourceTypes = Values(v, at, Enumeration<ResourceType>); break;
                    case "upgradeBasePrice": m.upgradeBasePrice = Float(v, at); break;
                    case "upgradePriceMultiplier": m.upgradePriceMultiplier = Float(v, at); break;
                    case "usePredefinedPrices": m.usePredefinedPrices = Bool(v, at); break;
                    case "predefinedUpgradePrices": m.predefinedUpgradePrices = Values(v, at, Float); break;
                    case "upgradeBaseIncome": m.upgradeBaseIncome = Float(v, at); break;
                    case "upgradeIncomeMultiplier": m.upgradeIncomeMultiplier = Float(v, at); break;
                    case "upgradeBaseSpeed": m.upgradeBaseSpeed = Float(v, at); break;
                    case "upgradeSpeedMultiplier": m.upgradeSpeedMultiplier = Float(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static EquipmentVariationsDataModel Equipment(JsonElement e, string path)
        {
            var m = new EquipmentVariationsDataModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "resourceTypes": m.resourceTypes = Values(v, at, Enumeration<ResourceType>); break;
                    case "variationID": m.variationID = Int(v, at); break;
                    case "isUnlocked": m.isUnlocked = Bool(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static ResourceStatsModel Stats(JsonElement e, string path)
        {
            var m = new ResourceStatsModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "resourceVariation": m.resourceVariation = Variation(v, at); break;
                    case "baseAmount": m.baseAmount = Int(v, at); break;
                    case "amount": m.amount = Int(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static ResourceTypeVariationModel Variation(JsonElement e, string path)
        {
            var m = new ResourceTypeVariationModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "resourceType": m.resourceType = Enumeration<ResourceType>(v, at); break;
                    case "collectableSharedType": m.collectableSharedType = Enumeration<ResourceType>(v, at); break;
                    case "variationType": m.variationType = Int(v, at); break;
                    case "tradeRatio": m.tradeRatio = Int(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static TrainDataModel Train(JsonElement e, string path)
        {
            var m = new TrainDataModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "worldID": m.worldID = Int(v, at); break;
                    case "wagonDataModels": m.wagonDataModels = List(v, at, Wagon); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static WagonDataModel Wagon(JsonElement e, string path)
        {
            var m = new WagonDataModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "wagonType": m.wagonType = Enumeration<WagonType>(v, at); break;
                    case "wagonID": m.wagonID = Int(v, at); break;
                    case "isPurchased": m.isPurchased = Bool(v, at); break;
                    case "level": m.level = Int(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static StoredShopData Shop(JsonElement e, string path)
        {
            var m = new StoredShopData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "purchasableItemType": m.purchasableItemType = Enumeration<PurchasableItemType>(v, at); break;
                    case "purchasedAmount": m.purchasedAmount = Int(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static RailBuildStoredData Build(JsonElement e, string path)
        {
            var m = new RailBuildStoredData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "worldID": m.worldID = Int(v, at); break;
                    case "levelID": m.levelID = Int(v, at); break;
                    case "buildID": m.buildID = Int(v, at); break;
                    case "storedBuildResourceModels": m.storedBuildResourceModels = Values(v, at, Stats); break;
                    case "isCompleted": m.isCompleted = Bool(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static DestroyedSectionResourcesData Section(JsonElement e, string path)
        {
            var m = new DestroyedSectionResourcesData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "sectionID": m.sectionID = Int(v, at); break;
                    case "destroyedResourceTypeDatas": m.destroyedResourceTypeDatas = List(v, at, ResourceTypeData); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static DestroyedResourceTypeData ResourceTypeData(JsonElement e, string path)
        {
            var m = new DestroyedResourceTypeData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "resourceTypeID": m.resourceTypeID = Int(v, at); break;
                    case "destroyedResourceTierDatas": m.destroyedResourceTierDatas = List(v, at, Tier); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static DestroyedResourceTierData Tier(JsonElement e, string path)
        {
            var m = new DestroyedResourceTierData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "resourceTierID": m.resourceTierID = Int(v, at); break;
                    case "resourcesDestroyedState": m.resourcesDestroyedState = List(v, at, State); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static DestroyedResourceStateData State(JsonElement e, string path)
        {
            var m = new DestroyedResourceStateData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "resourceID": m.resourceID = Int(v, at); break;
                    case "destroyedState": m.destroyedState = Bool(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static QuestStoredData Quest(JsonElement e, string path)
        {
            var m = new QuestStoredData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "questIndex": m.questIndex = Int(v, at); break;
                    case "questProgress": m.questProgress = Int(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static StoredLootableData Loot(JsonElement e, string path)
        {
            var m = new StoredLootableData();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "sectionID": m.sectionID = Int(v, at); break;
                    case "lootableID": m.lootableID = Int(v, at); break;
                    case "isCollected": m.isCollected = Bool(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static SectionMachineDataModel SectionMachines(JsonElement e, string path)
        {
            var m = new SectionMachineDataModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "worldID": m.worldID = Int(v, at); break;
                    case "sectionID": m.sectionID = Int(v, at); break;
                    case "machineDataModels": m.machineDataModels = List(v, at, Machine); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        private static MachineDataModel Machine(JsonElement e, string path)
        {
            var m = new MachineDataModel();
            foreach (var (name, v, at) in Members(e, path))
            {
                switch (name)
                {
                    case "machineType": m.machineType = Enumeration<MachineType>(v, at); break;
                    case "machineID": m.machineID = Int(v, at); break;
                    case "isPurchased": m.isPurchased = Bool(v, at); break;
                    case "level": m.level = Int(v, at); break;
                    default: throw Unknown(at);
                }
            }
            return m;
        }

        // ---- values ----

        private static IEnumerable<(string Name, JsonElement Value, string Path)> Members(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, "an object", e);
            foreach (var property in e.EnumerateObject())
                yield return (property.Name, property.Value, path + "." + property.Name);
        }

        private static List<T>? List<T>(JsonElement e, string path, Func<JsonElement, string, T> item)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, "a list or null", e);
            var list = new List<T>(e.GetArrayLength());
            int i = 0;
            foreach (var element in e.EnumerateArray()) list.Add(item(element, $"{path}[{i++}]"));
            return list;
        }

        private static T[] Values<T>(JsonElement e, string path, Func<JsonElement, string, T> item)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, "an array", e);
            var values = new T[e.GetArrayLength()];
            int i = 0;
            foreach (var element in e.EnumerateArray())
            {
                values[i] = item(element, $"{path}[{i}]");
                i++;
            }
            return values;
        }

        private static int Int(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) ? value : throw Wrong(path, "a whole number", e);

        private static float Float(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double number) && Math.Abs(number) <= float.MaxValue)
                return (float)number;
            if (e.ValueKind == JsonValueKind.String)
            {
                switch (e.GetString())
                {
                    case "NaN": return float.NaN;
                    case "Infinity": return float.PositiveInfinity;
                    case "-Infinity": return float.NegativeInfinity;
                }
            }
            throw Wrong(path, "a number", e);
        }

        private static bool Bool(JsonElement e, string path) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(path, "true or false", e),
        };

        private static string? Text(JsonElement e, string path) => e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Null => null,
            _ => throw Wrong(path, "a text", e),
        };

        private static T Enumeration<T>(JsonElement e, string path) where T : struct, Enum
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number))
                return (T)Enum.ToObject(typeof(T), number);
            if (e.ValueKind == JsonValueKind.String)
            {
                string? label = e.GetString();
                foreach (T value in Enum.GetValues<T>())
                {
                    if (Enum.GetName(value) == label) return value;
                }
                throw new SaveFileFormatException($"{path}: \"{label}\" is not a {typeof(T).Name} (one of {string.Join(", ", Enum.GetNames<T>())}).");
            }
            throw Wrong(path, "a " + typeof(T).Name + " name", e);
        }

        private static SaveFileFormatException Wrong(string path, string expected, JsonElement found) =>
            new($"{path}: expected {expected}, found {Describe(found)}.");

        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "the text " + Shorten(e.GetRawText()),
            JsonValueKind.Null => "null",
            _ => Shorten(e.GetRawText()),
        };

        private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

        private static SaveFileFormatException Unknown(string path) => new($"{path}: no such member in a save.");

        private static SaveFileFormatException Null(string path) => new($"{path}: must not be null.");
    }
}
