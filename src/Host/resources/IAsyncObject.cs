namespace Quarrow;

/// <summary>Something that completes later, with or without a result.</summary>
public interface IAsyncObject
{
    object? AsyncResult { get; }

    bool IsCompleted { get; }

    bool IsError { get; }

    string? AsyncMessage { get; }

    bool IsSuccess { get; }
}
