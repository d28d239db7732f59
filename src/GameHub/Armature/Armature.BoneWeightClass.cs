namespace GameHub.Armature;

public sealed partial class Armature
{
    /// <summary>The bones (indices into the mesh's <c>bones</c>) and weights of one skinned vertex, up to five.</summary>
    [Serializable]
    public sealed class BoneWeightClass
    {
        /// <summary>First bone index.</summary>
        public int boneIndex0;

        /// <summary>Second bone index.</summary>
        public int boneIndex1;

        /// <summary>Third bone index.</summary>
        public int boneIndex2;

        /// <summary>Fourth bone index.</summary>
        public int boneIndex3;

        /// <summary>Fifth bone index.</summary>
        public int boneIndex4;

        /// <summary>First weight.</summary>
        public float weight0;

        /// <summary>Second weight.</summary>
        public float weight1;

        /// <summary>Third weight.</summary>
        public float weight2;

        /// <summary>Fourth weight.</summary>
        public float weight3;

        /// <summary>Fifth weight.</summary>
        public float weight4;
    }
}
