namespace JovianRescue.Game.GameFlow.Save;

/// <summary>How a member of the save record is stored.</summary>
public enum SaveMemberKind
{
    Boolean,
    Int32,
    String,
    BooleanArray,
    Int32Array,
}
