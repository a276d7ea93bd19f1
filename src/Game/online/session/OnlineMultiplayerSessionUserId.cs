using System.Text;
using Brightwild.Online.BitStream;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;


/// <summary>
/// A session member. On the wire it is a record: a 16-bit length in the bit stream, then that many bytes holding
/// the name, host flag, member number and id part, little-endian.
/// </summary>
public sealed class OnlineMultiplayerSessionUserId : OrvelOnlineMultiplayerSessionUserId, IOnlineMultiplayerSessionUserId
{
    public const byte c_InvalidUniqueId = 0;

    public string m_displayName = "";
    public bool m_isHost;
    public byte m_uniqueId = c_InvalidUniqueId;
    public bool m_isLocal;
    public bool m_isLocallyMuted;
    public bool m_muteStatusChanged;
    public bool m_isLocallySpeaking;
    public float m_locallySpeakingStopGameTime;

    public OnlineUserPlatformId PlatformUserId() => new(m_steamId);

    public string DisplayName() => m_displayName;

    public bool IsHost() => m_isHost;

    public bool IsLocal() => m_isLocal;

    public byte UniqueId() => m_uniqueId;

    public bool IsLocallyMuted
    {
        get => m_isLocallyMuted;
        set
        {
            if (m_isLocal) return;
            m_isLocallyMuted = value;
            m_muteStatusChanged = true;
        }
    }

    public bool IsSpeaking() => m_isLocallySpeaking;

    public void SetLocallySpeaking(float gameTimeAtStartOfFrame, float smoothTime)
    {
        m_isLocallySpeaking = true;
        m_locallySpeakingStopGameTime = gameTimeAtStartOfFrame + smoothTime;
    }

    public void UpdateLocallySpeaking(float gameTimeAtStartOfFrame)
    {
        if (m_isLocallySpeaking && gameTimeAtStartOfFrame > m_locallySpeakingStopGameTime) m_isLocallySpeaking = false;
    }

    public void Serialize(IStreamWriter stream)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes, Encoding.UTF8, true))
        {
            writer.Write(m_displayName);
            writer.Write(m_isHost);
            writer.Write(m_uniqueId);
            Write(writer);
        }
        stream.WriteUInt16((ushort)bytes.Length, 16);
        stream.WriteBytes(bytes.ToArray(), (int)bytes.Length * Native.BitsPerByte);
    }

    /// <summary>
    /// Reads a record; false when its length runs past the message or its fields past the record, so a broken
    /// record is never read beyond and reserves nothing.
    /// </summary>
    public bool Deserialize(BitStreamReader stream)
    {
        if (stream.RemainingBits < 16) return false;
        int length = stream.ReadUInt16(16);
        if ((uint)length * Native.BitsPerByte > stream.RemainingBits) return false;
        var record = new byte[length];
        for (var i = 0; i < length; i++) record[i] = stream.ReadByte(Native.BitsPerByte);
        try
        {
            using var reader = new BinaryReader(new MemoryStream(record), Encoding.UTF8);
            m_displayName = reader.ReadString();
            m_isHost = reader.ReadBoolean();
            m_uniqueId = reader.ReadByte();
            Read(reader);
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or DecoderFallbackException)
        {
            return false;
        }
    }
}
