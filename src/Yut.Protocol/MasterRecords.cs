namespace Yut.Protocol;

/// <summary>
/// The reply of "server_info.php": the game's version, the throw percentages, every game server and the
/// chat server by mode, the notice and the background skin. Written by the master server, read by the game;
/// members in wire order.
/// </summary>
public class ResServerInfo
{
    public int state;
    public int vCode;
    public int[] pcYut = Array.Empty<int>();
    public string mIp2 = "";
    public string mIp3 = "";
    public string mIp4 = "";
    public string mIp5 = "";
    public string mIp6 = "";
    public string mIp2s = "";
    public string mIp22 = "";
    public string mIp33 = "";
    public string mIp222 = "";
    public string chatIp = "";
    public int mPort2;
    public int mPort3;
    public int mPort4;
    public int mPort5;
    public int mPort6;
    public int mPort2s;
    public int mPort22;
    public int mPort33;
    public int mPort222;
    public int chatPort;
    public string notice = "";
    public int skin;
}

/// <summary>The reply of "data_save.php": 0 stored, 1 the id is taken, anything else a failure.</summary>
public class ResDataSave
{
    public int result = -1;
}

/// <summary>The reply of "data_restore.php": 0 found, 1 no profile for this id and password, anything else a failure; the profile only with 0.</summary>
public class ResDataRestore
{
    public int result = -1;
    public int win;
    public int lose;
    public int unit = -1;
    public string nickname = "";
    public string colorChat = "";
}
