using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>An armature's rest pose: entry i of each list belongs to bone, slot or display i.</summary>
[Serializable]
public sealed class PoseData
{
    /// <summary>A bone's rest placement.</summary>
    [Serializable]
    public sealed class TransformData
    {
        /// <summary>Local x.</summary>
        public float x;

        /// <summary>Local y.</summary>
        public float y;

        /// <summary>Local rotation about z, degrees.</summary>
        public float rotation;

        /// <summary>Local x scale.</summary>
        public float sx = 1f;

        /// <summary>Local y scale.</summary>
        public float sy = 1f;
    }

    /// <summary>A slot's rest state.</summary>
    [Serializable]
    public sealed class SlotData
    {
        /// <summary>The tint.</summary>
        public Color color = Color.White;

        /// <summary>The shown display.</summary>
        public int displayIndex;

        /// <summary>The place in the draw order.</summary>
        public int zorder;
    }

    /// <summary>A display's rest state.</summary>
    [Serializable]
    public sealed class DisplayData
    {
        /// <summary>The tint of a quad.</summary>
        public Color color = Color.White;

        /// <summary>The rest vertices of a mesh.</summary>
        public Vector3[] vertex = [];

        /// <summary>The display's placement.</summary>
        public TransformData transform = new();

        /// <summary>What the display is.</summary>
        public AttachmentType type;
    }

    /// <summary>The bones' rest placements.</summary>
    public TransformData[] boneDatas = [];

    /// <summary>The slots' rest states.</summary>
    public SlotData[] slotDatas = [];

    /// <summary>The displays' rest states.</summary>
    public DisplayData[] displayDatas = [];
}
