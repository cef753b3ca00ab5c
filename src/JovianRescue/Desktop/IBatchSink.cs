namespace JovianRescue.Desktop;

/// <summary>Where a full (or flushed) <see cref="VertexBatch"/> goes: the window's GL buffers, or a test's record.</summary>
internal interface IBatchSink
{
    /// <summary>Draws the batch's vertices and runs as they stand; the batch is emptied afterwards.</summary>
    void Draw(VertexBatch batch);
}
