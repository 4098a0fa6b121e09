#!/usr/bin/env bash
# The figures of docs/PERFORMANCE.md that need a real window or a long run: start-up to the first
# frame, CPU in focus and idle, unfocused and while playing, working set after simulated play. Builds Release first; the games run
# from the built DLLs under a virtual display. A figure that misses its target is reported as MISSES
# and listed at the end; the exit code is 1 only when a measure could not be taken.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 ALSOFT_DRIVERS=null

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v xmessage >/dev/null 2>&1 || need+=(x11-utils)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then echo "install first: apt-get install ${need[*]}" >&2; exit 2; fi
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

for p in src/Tapstead.Desktop tools/Tapstead.Tools tools/EmptyConsole tools/EmptyWindow; do
  dotnet build "$p" -c Release -v quiet -nologo >/dev/null
done
tool=$(ls tools/Tapstead.Tools/bin/Release/net10.0/*/Tapstead.Tools.dll | head -1)

echo "machine: $(nproc) cores, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs), .NET SDK $(dotnet --version) (runtime $(dotnet --list-runtimes | awk '/Microsoft.NETCore.App/ {v=$2} END {print v}')), load average $(cut -d' ' -f1-3 /proc/loadavg)"
display=(xvfb-run -a -s "-screen 0 1280x1024x24")
status=0
report="$(mktemp)"
trap 'rm -f "$report"' EXIT
echo "== start-up to the first frame"
"${display[@]}" dotnet "$tool" firstframe | tee -a "$report" || status=1
echo "== CPU while unfocused"
"${display[@]}" dotnet "$tool" unfocused | tee -a "$report" || status=1
echo "== CPU while playing (taps on the food card)"
"${display[@]}" dotnet "$tool" playing | tee -a "$report" || status=1
echo "== working set after 10 simulated minutes"
dotnet "$tool" workingset --minutes 10 | tee -a "$report" || status=1
echo "load average at the end $(cut -d' ' -f1-3 /proc/loadavg)"
echo "=="
if grep -q "MISSES" "$report"; then
  echo "targets missed on this machine:"
  grep "MISSES" "$report" | sed 's/^/  /'
else
  echo "every target met"
fi
[ "$status" -eq 0 ] || echo "some measures could not be taken (see above)" >&2
exit $status
