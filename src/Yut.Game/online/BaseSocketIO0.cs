using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Base of the two server connections: the Socket.IO client and the failure flag that the client's
/// "error" and "close" set. The flag only ever goes from false to true.
/// </summary>
public abstract class BaseSocketIO0 : Component
{
    public ISocketIoClient? _socket;

    private int _errorFlag;

    public bool _isError => Volatile.Read(ref _errorFlag) != 0;

    public void Error(string e) => Interlocked.Exchange(ref _errorFlag, 1);

    public void Close(string e) => Interlocked.Exchange(ref _errorFlag, 1);
}
