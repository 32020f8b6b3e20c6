using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Railhaven.Engine;
using L = Railhaven.Game.SaveFileLayout;

namespace Railhaven.Game;

/// <summary>
/// Reads a save file into a <see cref="GameData"/> graph. The bytes are decoded with the safe NRBF decoder,
/// which only builds records and never creates a type named by the file; the records are then checked
/// against the classes and members the game writes and copied into our own classes by explicit code.
/// Any stream those classes can come from is accepted, whatever its object numbering or order (references
/// to objects further on are resolved by the decoder). An object referenced from several places becomes one
/// shared object, as it was when written.
/// </summary>
/// <remarks>
/// Everything that is wrong with the bytes ends in a <see cref="SaveFileFormatException"/>: truncation,
/// unknown records, wrong class names, missing members, members of the wrong kind, negative or oversized
/// lengths. The game never stores empty entries in a list or an array of records, nor leaves a nested record
/// empty; a file that has them is still read: the empty entries are dropped, the missing records get their
/// defaults, and one warning is logged.
/// </remarks>
public static class SaveFileReader
{
    /// <summary>Larger inputs are refused before decoding. A save of a long game is a few hundred kilobytes.</summary>
    public const int MaxSaveLength = 64 * 1024 * 1024;

    /// <summary>The most entries any one array or list may announce.</summary>
    public const int MaxArrayLength = 1_000_000;

    // The converter's tables are kept between reads so a large save does not rebuild them each time.
    [ThreadStatic] private static Converter? spareConverter;

    public static GameData Deserialize(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        return Deserialize(stream);
    }

    /// <summary>Reads one save from <paramref name="stream"/> (left open).</summary>
    /// <exception cref="SaveFileFormatException">The stream does not hold a readable save.</exception>
    public static GameData Deserialize(Stream stream) => Deserialize(stream, MaxSaveLength);

    internal static GameData Deserialize(Stream stream, long maxLength)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            Stream source = stream;
            if (stream.CanSeek)
            {
                if (stream.Length - stream.Position > maxLength)
                    throw new SaveFileFormatException($"The save data is {stream.Length - stream.Position} bytes long, more than the {maxLength} allowed.");
            }
            else
            {
                source = new BufferedStream(new BoundedStream(stream, maxLength), 64 * 1024);
            }

            SerializationRecord root = NrbfDecoder.Decode(source, leaveOpen: true);
            if (root is not ClassRecord rootClass)
                throw new SaveFileFormatException($"The save data starts with a {root.RecordType} record instead of the game data.");

            Converter converter = spareConverter ?? new Converter();
            spareConverter = null;
            try
            {
                GameData data = converter.ReadGameData(rootClass);
                if (converter.DroppedEntries > 0 || converter.DefaultedRecords > 0)
                {
                    GameLog.Warning($"Save data had {converter.DroppedEntries} empty list or array entries (dropped) and {converter.DefaultedRecords} empty records or texts (given defaults).");
                }
                return data;
            }
            finally
            {
                if (converter.Clear()) spareConverter = converter;
            }
        }
        catch (SaveFileFormatException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new SaveFileFormatException($"The save data is damaged: {ex.Message}", ex);
        }
    }

    /// <summary>Passes reads through and refuses to go past <paramref name="maxLength"/> bytes.</summary>
    private sealed class BoundedStream(Stream inner, long maxLength) : Stream
    {
        private long read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            read += n;
            if (read > maxLength)
                throw new SaveFileFormatException($"The save data is longer than the {maxLength} bytes allowed.");
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static SaveFileFormatException Fail(string message) => new(message);

    /// <summary>Copies checked records into game objects, converting every record once.</summary>
    private sealed class Converter
    {
        private readonly Dictionary<SerializationRecord, object> converted = new(ReferenceEqualityComparer.Instance);

        public int DroppedEntries { get; private set; }
        public int DefaultedRecords { get; private set; }

        /// <summary>Forgets the last read; false when its tables grew too large to keep.</summary>
        public bool Clear()
        {
            bool keep = converted.Count <= 100_000;
            converted.Clear();
            checkedNames.Clear();
            DroppedEntries = 0;
            DefaultedRecords = 0;
            return keep;
        }

        public GameData ReadGameData(ClassRecord r)
        {
            Expect(r, L.GameData);
            return new GameData
            {
                money = Float(r, "money"),
                moneyMultiplier = Float(r, "moneyMultiplier"),
                currentChapterIndex = Int(r, "currentChapterIndex"),
                gameChaptersProgressModel = List(r, "gameChaptersProgressModel", L.ChapterList, L.GameChapterProgressModel, ReadChapter),
                currentGameExperience = Float(r, "currentGameExperience"),
                currentUpgradeModels = List(r, "currentUpgradeModels", L.UpgradeList, L.UpgradeModel, ReadUpgrade),
                equipmentVariationsDataModels = List(r, "equipmentVariationsDataModels", L.EquipmentList, L.EquipmentVariationsDataModel, ReadEquipment),
                lastActiveTimeStamp = Text(r, "lastActiveTimeStamp"),
                collectedResourceModels = List(r, "collectedResourceModels", L.StatsList, L.ResourceStatsModel, ReadStats),
                trainDataModels = List(r, "trainDataModels", L.TrainList, L.TrainDataModel, ReadTrain),
                storedShopDatas = List(r, "storedShopDatas", L.ShopList, L.StoredShopData, ReadShop),
                railBuildStoredDatas = List(r, "railBuildStoredDatas", L.BuildList, L.RailBuildStoredData, ReadBuild),
                destroyedSectionResourcesDatas = List(r, "destroyedSectionResourcesDatas", L.SectionList, L.DestroyedSectionResourcesData, ReadSection),
                questStoredData = Record(r, "questStoredData", L.QuestStoredData, ReadQuest),
                storedLootableDatas = List(r, "storedLootableDatas", L.LootList, L.StoredLootableData, ReadLoot),
                machineDataModels = List(r, "machineDataModels", L.SectionMachineList, L.SectionMachineDataModel, ReadSectionMachines),
                levelPortalProgression = IntArray(r, "levelPortalProgression"),
            };
        }

        private GameChapterProgressModel ReadChapter(ClassRecord r) => new()
        {
            chapterID = Int(r, "chapterID"),
            levelProgressionData = Record(r, "levelProgressionData", L.LevelProgressionData, ReadLevelProgression)
                ?? Defaulted(new LevelProgressionData { driveData = -1 }),
        };

        private LevelProgressionData ReadLevelProgression(ClassRecord r) => new()
        {
            levelID = Int(r, "levelID"),
            stationProgress = Int(r, "stationProgress"),
            driveData = Float(r, "driveData"),
        };

        private UpgradeModel ReadUpgrade(ClassRecord r) => new()
        {
            upgradeType = (UpgradeType)Enumeration(r, "upgradeType", L.UpgradeType),
            upgradeName = Text(r, "upgradeName") ?? Defaulted(""),
            upgradableItemID = Int(r, "upgradableItemID"),
            upgradeLevel = Int(r, "upgradeLevel"),
            majorUpgradeStep = Int(r, "majorUpgradeStep"),
            upgradeResourceTypes = ResourceTypes(r, "upgradeResourceTypes"),
            upgradeBasePrice = Float(r, "upgradeBasePrice"),
            upgradePriceMultiplier = Float(r, "upgradePriceMultiplier"),
            usePredefinedPrices = Bool(r, "usePredefinedPrices"),
            predefinedUpgradePrices = FloatArray(r, "predefinedUpgradePrices") ?? Defaulted(Array.Empty<float>()),
            upgradeBaseIncome = Float(r, "upgradeBaseIncome"),
            upgradeIncomeMultiplier = Float(r, "upgradeIncomeMultiplier"),
            upgradeBaseSpeed = Float(r, "upgradeBaseSpeed"),
            upgradeSpeedMultiplier = Float(r, "upgradeSpeedMultiplier"),
        };

        private EquipmentVariationsDataModel ReadEquipment(ClassRecord r) => new()
        {
            resourceTypes = ResourceTypes(r, "resourceTypes"),
            variationID = Int(r, "variationID"),
            isUnlocked = Bool(r, "isUnlocked"),
        };

        private ResourceStatsModel ReadStats(ClassRecord r) => new()
        {
            resourceVariation = Record(r, "resourceVariation", L.ResourceTypeVariationModel, ReadVariation)
                ?? Defaulted(new ResourceTypeVariationModel()),
            baseAmount = Int(r, "baseAmount"),
            amount = Int(r, "amount"),
        };

        private ResourceTypeVariationModel ReadVariation(ClassRecord r) => new()
        {
            resourceType = (ResourceType)Enumeration(r, "resourceType", L.ResourceType),
            collectableSharedType = (ResourceType)Enumeration(r, "collectableSharedType", L.ResourceType),
            variationType = Int(r, "variationType"),
            tradeRatio = Int(r, "tradeRatio"),
        };

        private TrainDataModel ReadTrain(ClassRecord r) => new()
        {
            worldID = Int(r, "worldID"),
            wagonDataModels = List(r, "wagonDataModels", L.WagonList, L.WagonDataModel, ReadWagon),
        };

        private WagonDataModel ReadWagon(ClassRecord r) => new()
        {
            wagonType = (WagonType)Enumeration(r, "wagonType", L.WagonType),
            wagonID = Int(r, "wagonID"),
            isPurchased = Bool(r, "isPurchased"),
            level = Int(r, "level"),
        };

        private StoredShopData ReadShop(ClassRecord r) => new()
        {
            purchasableItemType = (PurchasableItemType)Enumeration(r, "purchasableItemType", L.PurchasableItemType),
            purchasedAmount = Int(r, "purchasedAmount"),
        };

        private RailBuildStoredData ReadBuild(ClassRecord r) => new()
        {
            worldID = Int(r, "worldID"),
            levelID = Int(r, "levelID"),
            buildID = Int(r, "buildID"),
            storedBuildResourceModels = StatsArray(r, "storedBuildResourceModels"),
            isCompleted = Bool(r, "isCompleted"),
        };

        private DestroyedSectionResourcesData ReadSection(ClassRecord r) => new()
        {
            sectionID = Int(r, "sectionID"),
            destroyedResourceTypeDatas = List(r, "destroyedResourceTypeDatas", L.TypeList, L.DestroyedResourceTypeData, ReadResourceTypeData),
        };

        private DestroyedResourceTypeData ReadResourceTypeData(ClassRecord r) => new()
        {
            resourceTypeID = Int(r, "resourceTypeID"),
            destroyedResourceTierDatas = List(r, "destroyedResourceTierDatas", L.TierList, L.DestroyedResourceTierData, ReadTier),
        };

        private DestroyedResourceTierData ReadTier(ClassRecord r) => new()
        {
            resourceTierID = Int(r, "resourceTierID"),
            resourcesDestroyedState = List(r, "resourcesDestroyedState", L.StateList, L.DestroyedResourceStateData, ReadState),
        };

        private DestroyedResourceStateData ReadState(ClassRecord r) => new()
        {
            resourceID = Int(r, "resourceID"),
            destroyedState = Bool(r, "destroyedState"),
        };

        private QuestStoredData ReadQuest(ClassRecord r) => new()
        {
            questIndex = Int(r, "questIndex"),
            questProgress = Int(r, "questProgress"),
        };

        private StoredLootableData ReadLoot(ClassRecord r) => new()
        {
            sectionID = Int(r, "sectionID"),
            lootableID = Int(r, "lootableID"),
            isCollected = Bool(r, "isCollected"),
        };

        private SectionMachineDataModel ReadSectionMachines(ClassRecord r) => new()
        {
            worldID = Int(r, "worldID"),
            sectionID = Int(r, "sectionID"),
            machineDataModels = List(r, "machineDataModels", L.MachineList, L.MachineDataModel, ReadMachine),
        };

        private MachineDataModel ReadMachine(ClassRecord r) => new()
        {
            machineType = (MachineType)Enumeration(r, "machineType", L.MachineType),
            machineID = Int(r, "machineID"),
            isPurchased = Bool(r, "isPurchased"),
            level = Int(r, "level"),
        };

        // ---- shapes ----

        private T Defaulted<T>(T value)
        {
            DefaultedRecords++;
            return value;
        }

        private T? Record<T>(ClassRecord owner, string member, ClassLayout layout, Func<ClassRecord, T> read) where T : class
        {
            ClassRecord? record = ClassMember(owner, member);
            return record is null ? null : Convert(record, layout, read);
        }

        private T Convert<T>(ClassRecord record, ClassLayout layout, Func<ClassRecord, T> read) where T : class
        {
            if (converted.TryGetValue(record, out object? done)) return Shared<T>(done, layout.Name);
            Expect(record, layout);
            T value = read(record);
            converted.Add(record, value);
            return value;
        }

        private static T Shared<T>(object done, string what) where T : class =>
            done as T ?? throw Fail($"The save data uses one object both as a {what} and as something else.");

        private List<T>? List<T>(ClassRecord owner, string member, ListLayout layout, ClassLayout elementLayout, Func<ClassRecord, T> read)
            where T : class
        {
            ClassRecord? record = ClassMember(owner, member);
            if (record is null) return null;
            if (converted.TryGetValue(record, out object? done)) return Shared<List<T>>(done, layout.Class.Name);

            if (!IsListOf(record.TypeName, layout.ElementName))
                throw Fail($"{Describe(owner)}.{member} holds a {record.TypeName.FullName} instead of a list of {layout.ElementName}.");
            Require(record, "_items", layout.Class.Name);
            Require(record, "_size", layout.Class.Name);

            int size = Int(record, "_size");
            ArrayRecord? items = ArrayMember(record, "_items");
            if (size < 0 || size > MaxArrayLength)
                throw Fail($"A list of {layout.ElementName} claims {size} entries.");
            SerializationRecord?[] slots = items is null ? Array.Empty<SerializationRecord?>() : RecordSlots(items, layout.ElementName);
            if (size > slots.Length)
                throw Fail($"A list of {layout.ElementName} claims {size} entries but holds only {slots.Length}.");

            var list = new List<T>(size);
            for (int i = 0; i < size; i++)
            {
                if (slots[i] is not { } slot)
                {
                    DroppedEntries++;
                    continue;
                }
                list.Add(Convert(AsClass(slot, layout.ElementName), elementLayout, read));
            }
            converted.Add(record, list);
            return list;
        }

        private ResourceStatsModel[] StatsArray(ClassRecord owner, string member)
        {
            ArrayRecord? array = ArrayMember(owner, member);
            if (array is null) return Defaulted(Array.Empty<ResourceStatsModel>());
            if (converted.TryGetValue(array, out object? done)) return Shared<ResourceStatsModel[]>(done, "ResourceStatsModel[]");

            SerializationRecord?[] slots = RecordSlots(array, L.ResourceStatsModel.Name);
            var stats = new List<ResourceStatsModel>(slots.Length);
            foreach (var slot in slots)
            {
                if (slot is null)
                {
                    DroppedEntries++;
                    continue;
                }
                stats.Add(Convert(AsClass(slot, L.ResourceStatsModel.Name), L.ResourceStatsModel, ReadStats));
            }
            ResourceStatsModel[] result = stats.ToArray();
            converted.Add(array, result);
            return result;
        }

        private ResourceType[] ResourceTypes(ClassRecord owner, string member)
        {
            ArrayRecord? array = ArrayMember(owner, member);
            if (array is null) return Defaulted(Array.Empty<ResourceType>());
            if (converted.TryGetValue(array, out object? done)) return Shared<ResourceType[]>(done, "ResourceType[]");

            ResourceType[] result;
            if (array is SZArrayRecord<int> numbers)
            {
                CheckLength(numbers.Length, "ResourceType[]");
                result = Array.ConvertAll(numbers.GetArray(), v => (ResourceType)v);
            }
            else
            {
                SerializationRecord?[] slots = RecordSlots(array, L.ResourceType.Name);
                result = new ResourceType[slots.Length];
                for (int i = 0; i < slots.Length; i++)
                {
                    if (slots[i] is not ClassRecord value)
                        throw Fail("An array of ResourceType has an empty or foreign entry.");
                    result[i] = (ResourceType)EnumerationValue(value, L.ResourceType);
                }
            }
            converted.Add(array, result);
            return result;
        }

        private int[]? IntArray(ClassRecord owner, string member)
        {
            ArrayRecord? array = ArrayMember(owner, member);
            if (array is null) return null;
            if (converted.TryGetValue(array, out object? done)) return Shared<int[]>(done, "Int32[]");
            if (array is not SZArrayRecord<int> numbers)
                throw Fail($"{Describe(owner)}.{member} is a {array.TypeName.FullName} instead of an array of Int32.");
            CheckLength(numbers.Length, member);
            int[] result = numbers.GetArray();
            converted.Add(array, result);
            return result;
        }

        private float[]? FloatArray(ClassRecord owner, string member)
        {
            ArrayRecord? array = ArrayMember(owner, member);
            if (array is null) return null;
            if (converted.TryGetValue(array, out object? done)) return Shared<float[]>(done, "Single[]");
            if (array is not SZArrayRecord<float> numbers)
                throw Fail($"{Describe(owner)}.{member} is a {array.TypeName.FullName} instead of an array of Single.");
            CheckLength(numbers.Length, member);
            float[] result = numbers.GetArray();
            converted.Add(array, result);
            return result;
        }

        /// <summary>The slots of a one-dimensional array of records of <paramref name="elementName"/>.</summary>
        private static SerializationRecord?[] RecordSlots(ArrayRecord array, string elementName)
        {
            if (array is not SZArrayRecord<SerializationRecord> records || !IsArrayOf(array.TypeName, elementName))
                throw Fail($"Found a {array.TypeName.FullName} where an array of {elementName} belongs.");
            CheckLength(records.Length, elementName + "[]");
            return records.GetArray(allowNulls: true);
        }

        private static void CheckLength(int length, string what)
        {
            if (length < 0 || length > MaxArrayLength)
                throw Fail($"An array ({what}) claims {length} entries; at most {MaxArrayLength} are allowed.");
        }

        private static ClassRecord AsClass(SerializationRecord slot, string elementName) =>
            slot as ClassRecord ?? throw Fail($"A list or array of {elementName} holds a {slot.RecordType} record.");

        // ---- members ----

        // Class names already checked, with the layout they matched. Records of one class share their type
        // name, so the member check runs once per class record; a member missing from a later record is still
        // caught where it is read.
        private readonly Dictionary<TypeName, ClassLayout> checkedNames = new(ReferenceEqualityComparer.Instance);

        private void Expect(ClassRecord record, ClassLayout layout)
        {
            TypeName name = record.TypeName;
            if (checkedNames.TryGetValue(name, out var known) && ReferenceEquals(known, layout)) return;
            if (name.FullName != layout.Name)
                throw Fail($"Found a {name.FullName} where a {layout.Name} belongs.");
            foreach (var member in layout.Members) Require(record, member.Name, layout.Name);
            checkedNames[name] = layout;
        }

        private static void Require(ClassRecord record, string member, string className)
        {
            if (!record.HasMember(member))
                throw Fail($"A {className} in the save data has no member {member}.");
        }

        private static int Int(ClassRecord r, string member)
        {
            try { return r.GetInt32(member); }
            catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException) { throw WrongKind(r, member, "a whole number", ex); }
        }

        private static float Float(ClassRecord r, string member)
        {
            try { return r.GetSingle(member); }
            catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException) { throw WrongKind(r, member, "a number", ex); }
        }

        private static bool Bool(ClassRecord r, string member)
        {
            try { return r.GetBoolean(member); }
            catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException) { throw WrongKind(r, member, "a yes/no value", ex); }
        }

        private static string? Text(ClassRecord r, string member)
        {
            try { return r.GetString(member); }
            catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException) { throw WrongKind(r, member, "a text", ex); }
        }

        private static ClassRecord? ClassMember(ClassRecord r, string member)
        {
            try { return r.GetClassRecord(member); }
            catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException) { throw WrongKind(r, member, "a record", ex); }
        }

        private static ArrayRecord? ArrayMember(ClassRecord r, string member)
        {
            try { return r.GetArrayRecord(member); }
            catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException) { throw WrongKind(r, member, "an array", ex); }
        }

        /// <summary>An enumeration member: normally a nested one-member record, but a bare Int32 is accepted too.</summary>
        private int Enumeration(ClassRecord r, string member, ClassLayout enumeration)
        {
            object? raw;
            try { raw = r.GetRawValue(member); }
            catch (KeyNotFoundException ex) { throw WrongKind(r, member, "a " + enumeration.Name, ex); }
            return raw switch
            {
                int value => value,
                ClassRecord value => EnumerationValue(value, enumeration),
                _ => throw Fail($"{Describe(r)}.{member} should be a {enumeration.Name} but is {raw?.GetType().Name ?? "empty"}."),
            };
        }

        private int EnumerationValue(ClassRecord value, ClassLayout enumeration)
        {
            Expect(value, enumeration);
            return Int(value, L.EnumValueMember);
        }

        private static SaveFileFormatException WrongKind(ClassRecord r, string member, string expected, Exception inner) =>
            new($"{Describe(r)}.{member} should be {expected}: {inner.Message}", inner);

        private static string Describe(ClassRecord r) => r.TypeName.FullName;

        private static bool IsListOf(TypeName name, string elementName)
        {
            if (!name.IsConstructedGenericType) return false;
            if (name.GetGenericTypeDefinition().FullName != L.ListDefinitionName) return false;
            var arguments = name.GetGenericArguments();
            return arguments.Length == 1 && arguments[0].FullName == elementName;
        }

        private static bool IsArrayOf(TypeName name, string elementName) =>
            name.IsSZArray && name.GetElementType().FullName == elementName;
    }
}
