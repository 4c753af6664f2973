namespace XianTu.Engine;

/// <summary>A component that shows something of itself on its object's line of the tree dump.</summary>
internal interface IDumpFields
{
    void AddDumpFields(DumpLine line);
}
