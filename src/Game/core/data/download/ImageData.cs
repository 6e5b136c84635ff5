namespace Kelo.Network
{
    /// <summary>One entry of the picture list of the picture-download service.</summary>
    public class ImageData
    {
        public int Id { get; set; }
        /// <summary>Download address of the picture.</summary>
        public string File { get; set; }
        /// <summary>Picture name, as the stage tables name the picture.</summary>
        public string Title { get; set; }
        public string Comment { get; set; }
        public string Created { get; set; }
        public string Updated { get; set; }
        public bool Active { get; set; }
    }
}
