namespace Engine; public interface IYieldInstruction { bool KeepWaiting { get; } }
