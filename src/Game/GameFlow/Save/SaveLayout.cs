/*
 * Ties each saved field's name to its kind and to the field itself, without reflection. The writer
 * takes order, kinds and values from here through Get; the reader finds members by name, takes
 * presets through Get and stores results through Set. A new member therefore needs a field, a
 * table row and a case in both switches, and its kind must match the field's type because the
 * writer casts by kind. The reader refuses a save that lacks any listed member, so adding one also
 * makes existing saves unreadable.
 */
namespace JovianRescue.Game.GameFlow.Save;

/// <summary>
/// The members of the save record in file order. Writer and reader both walk this table, so
/// the two cannot drift apart.
/// </summary>
public static class SaveLayout
{
    /// <summary>Class name written into the record; the reader insists on it.</summary>
    public const string ClassName = "GameDataClass";

    /// <summary>
    /// Our component library's name (the Game assembly, 15 characters) with the neutral version
    /// suffix. Readers ignore it, but its length fixes the file's offsets.
    /// </summary>
    public const string LibraryName = "JovianRescueGam, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Member names and kinds, dev first, ioLevelStars last.</summary>
    public static readonly IReadOnlyList<(string Name, SaveMemberKind Kind)> Members = new (string, SaveMemberKind)[]
    {
        ("dev", SaveMemberKind.Boolean),
        ("video", SaveMemberKind.Boolean),
        ("sound", SaveMemberKind.Boolean),
        ("music", SaveMemberKind.Boolean),
        ("noPlays", SaveMemberKind.Int32),
        ("moon", SaveMemberKind.String),
        ("invertControls", SaveMemberKind.Boolean),
        ("europaLevel", SaveMemberKind.Int32),
        ("europaLevelComplete", SaveMemberKind.BooleanArray),
        ("europaLevelAvailable", SaveMemberKind.BooleanArray),
        ("europaLevelStars", SaveMemberKind.Int32Array),
        ("ganymedeLevel", SaveMemberKind.Int32),
        ("ganymedeLevelComplete", SaveMemberKind.BooleanArray),
        ("ganymedeLevelAvailable", SaveMemberKind.BooleanArray),
        ("ganymedeLevelStars", SaveMemberKind.Int32Array),
        ("ioLevel", SaveMemberKind.Int32),
        ("ioLevelComplete", SaveMemberKind.BooleanArray),
        ("ioLevelAvailable", SaveMemberKind.BooleanArray),
        ("ioLevelStars", SaveMemberKind.Int32Array),
    };

    /// <summary>
    /// Returns one field by its saved name, boxing booleans and integers. Arrays come back as the
    /// record's own instance, not a copy, so changing the result changes the record. The writer
    /// calls this for the values to save and the reader for the presets. A table row without a case
    /// here throws at the first save or load, not at compile time.
    /// </summary>
    internal static object? Get(GameDataClass d, string name) => name switch
    {
        "dev" => d.dev,
        "video" => d.video,
        "sound" => d.sound,
        "music" => d.music,
        "noPlays" => d.noPlays,
        "moon" => d.moon,
        "invertControls" => d.invertControls,
        "europaLevel" => d.europaLevel,
        "europaLevelComplete" => d.europaLevelComplete,
        "europaLevelAvailable" => d.europaLevelAvailable,
        "europaLevelStars" => d.europaLevelStars,
        "ganymedeLevel" => d.ganymedeLevel,
        "ganymedeLevelComplete" => d.ganymedeLevelComplete,
        "ganymedeLevelAvailable" => d.ganymedeLevelAvailable,
        "ganymedeLevelStars" => d.ganymedeLevelStars,
        "ioLevel" => d.ioLevel,
        "ioLevelComplete" => d.ioLevelComplete,
        "ioLevelAvailable" => d.ioLevelAvailable,
        "ioLevelStars" => d.ioLevelStars,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a save member"),
    };

    /// <summary>
    /// Stores a decoded value in the field of that name. Text and arrays may be null, but a null
    /// for a Boolean or Int32 member, or a value of another type, makes the cast throw.
    /// </summary>
    internal static void Set(GameDataClass d, string name, object? value)
    {
        // The casts unbox exactly and convert nothing, so a boxed long would not pass for noPlays.
        // When the reader is the caller, it turns an exception from here into
        // SaveFileDamagedException with the member's name.
        switch (name)
        {
            case "dev": d.dev = (bool)value!; break;
            case "video": d.video = (bool)value!; break;
            case "sound": d.sound = (bool)value!; break;
            case "music": d.music = (bool)value!; break;
            case "noPlays": d.noPlays = (int)value!; break;
            case "moon": d.moon = (string?)value; break;
            case "invertControls": d.invertControls = (bool)value!; break;
            case "europaLevel": d.europaLevel = (int)value!; break;
            case "europaLevelComplete": d.europaLevelComplete = (bool[]?)value; break;
            case "europaLevelAvailable": d.europaLevelAvailable = (bool[]?)value; break;
            case "europaLevelStars": d.europaLevelStars = (int[]?)value; break;
            case "ganymedeLevel": d.ganymedeLevel = (int)value!; break;
            case "ganymedeLevelComplete": d.ganymedeLevelComplete = (bool[]?)value; break;
            case "ganymedeLevelAvailable": d.ganymedeLevelAvailable = (bool[]?)value; break;
            case "ganymedeLevelStars": d.ganymedeLevelStars = (int[]?)value; break;
            case "ioLevel": d.ioLevel = (int)value!; break;
            case "ioLevelComplete": d.ioLevelComplete = (bool[]?)value; break;
            case "ioLevelAvailable": d.ioLevelAvailable = (bool[]?)value; break;
            case "ioLevelStars": d.ioLevelStars = (int[]?)value; break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "not a save member");
        }
    }
}
