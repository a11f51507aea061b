-- The bare endpoint at a given pace: each connection waits PACE_MS milliseconds before its next request.
local pace = tonumber(os.getenv("PACE_MS") or "5")
function delay()
  return pace
end
